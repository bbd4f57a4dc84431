using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Quick lessons.</summary>
public sealed class CodeQuickLessonDao(CodeItemDao items) : AbstractCodeDao<CodeQuickLesson>
{
    public static CodeQuickLessonDao Instance { get; } = new(CodeItemDao.Instance);

    /// <summary>The offered lessons of the champion by ascending order; equal orders keep key order.</summary>
    public List<CodeQuickLesson> GetLessons(int champion)
        => Records.Where(lesson => lesson.Champion == champion && lesson.Activation).OrderBy(lesson => lesson.Order).ToList();

    /// <summary>
    /// The lesson's deck: its champion, its trooper and miracle items as cards and its tower items as towers, in
    /// the lesson's order; keys the catalogue lacks and other kinds are left out.
    /// </summary>
    public Deck GetDeck(CodeQuickLesson lesson)
    {
        var cards = new List<int>();
        var towers = new List<int>();
        foreach (var key in lesson.Units ?? [])
        {
            if (items.GetItem(key) is not { } item) continue;
            if (item.Type is ItemType.Trooper or ItemType.Miracle) cards.Add(key);
            else if (item.Type.IsTowerItem()) towers.Add(key);
        }
        return Deck.Build(lesson.Champion, cards, towers);
    }
}
