/*
 * Exercises text from its source string to the screen: colour tags parsed into runs, lines broken
 * and aligned, glyphs rasterized onto font pages, and an input field edited at its caret. Some
 * tests build a TextLayout directly and compare its quads or measures; others put components into
 * a UIScene, hand over input, step a frame and read the draw list or the components. Input given
 * to Input.BeginFrame takes effect in the scene.Step after it, so the two calls go in that order.
 * The default font, the input state and DeviceFolders.ShippedFilesPath are static and outlive a
 * test, so tests that redirect the folder put it back in a finally block. Many expected positions
 * are computed from the font's own advances and line heights, not written as numbers.
 */
using System.Numerics;
using Engine.Device;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Fonts;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that, since they
/// share static input, the font library and the shipped files folder, and some check exact glyph
/// counts on the shared font.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class TextTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, a row of a theory included, so
    /// a case starts with a scene of its own and Dispose ends it afterwards.
    /// </summary>
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The runs cover the shown text from its first character to its last without a gap: "a red
    /// word" is 10 long and splits into 2 + 3 + 5. Six hex digits get full alpha, as ff0000 becomes
    /// ff0000ff, and eight carry their own. With 3, 5 or 7 digits, a wrong letter, or no closing
    /// tag, the source stays whole as one run without a colour.
    /// </summary>
    public static TheoryData<string, string, string> Tags => new()
    {
        // source, shown text, runs as "start+length:colour" (- for the text's own colour)
        { "plain", "plain", "0+5:-" },
        { "a <color=#ff0000>red</color> word", "a red word", "0+2:- 2+3:ff0000ff 5+5:-" },
        { "<color=#00ff0080>half</color>", "half", "0+4:00ff0080" },
        { "<color=#ff0000>r<color=#0000ff>b</color>r</color>", "rbr", "0+1:ff0000ff 1+1:0000ffff 2+1:ff0000ff" },
        { "<color=#12345>x</color>", "<color=#12345>x</color>", "0+23:-" },
        { "<color=#gggggg>x</color>", "<color=#gggggg>x</color>", "0+24:-" },
        { "<color=#ff0000>never closed", "<color=#ff0000>never closed", "0+27:-" },
        { "stray </color> close", "stray </color> close", "0+20:-" },
        { "<colour=#ff0000>x</colour>", "<colour=#ff0000>x</colour>", "0+26:-" },
        { "<color=#ff0000 oops", "<color=#ff0000 oops", "0+19:-" },
        { "a < b and <color=#FFFFFF>c</color>", "a < b and c", "0+10:- 10+1:ffffffff" },
        { "<color=#1234567>x</color>", "<color=#1234567>x</color>", "0+25:-" },
        { "<color=#f00>x</color>", "<color=#f00>x</color>", "0+21:-" },
        // Neighbouring parts of one colour are one run.
        { "<color=#ff0000>a</color><color=#ff0000>b</color>", "ab", "0+2:ff0000ff" },
        { "a<color=#ff0000></color>b", "ab", "0+2:-" },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Colour_tags_become_runs_and_malformed_tags_show_as_written(string source, string shown, string runs)
    {
        // Parse returns the text without its tags and fills this list. Starts and lengths count
        // characters of the shown text, not of the source: "red" begins at 2 although its tag
        // stands before it in the source.
        var list = new List<TextRun>();
        Assert.Equal(shown, RichText.Parse(source, list));
        Assert.Equal(runs, string.Join(" ", list.Select(r => $"{r.start}+{r.length}:{Hex(r.color)}")));
    }

    /// <summary>
    /// Writes a run's colour as the tables do: "-" for null, which stands for the text's own
    /// colour, and otherwise eight lower-case hex digits in the order red, green, blue, alpha. Red
    /// 255 with alpha 128 gives ff000080.
    /// </summary>
    private static string Hex(Color? color)
    {
        if (color is not { } c) return "-";
        var (r, g, b, a) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }

    [Fact]
    public void The_shipped_font_has_Hangul_and_Latin_and_fills_its_pages_only_with_what_text_uses()
    {
        var font = FontLibrary.defaultFont;
        Assert.True(font.HasCharacter('가') && font.HasCharacter('힣') && font.HasCharacter('A') && font.HasCharacter('9'));
        // The count is taken after the HasCharacter calls, so zero also shows that looking a
        // character up rasterizes nothing. The test relies on a default font from which no glyph
        // has been drawn yet.
        Assert.Equal(0, font.rasterizedGlyphCount);
        var text = MakeText("시작 Start", 32);
        scene.Step();
        // "시작 Start" has six different characters besides the space, which is not drawn.
        Assert.Equal(6, font.rasterizedGlyphCount);
        Assert.Single(font.pages);
        // The added word repeats two syllables that are already on the page, so the count has to
        // stay at 6. A higher count would mean that glyphs are rasterized again instead of being
        // found.
        text.text = "시작 Start 시작";
        scene.Step();
        Assert.Equal(6, font.rasterizedGlyphCount);
        // A count of glyphs alone would also pass with empty cells; this asks for real ink on the
        // page.
        Assert.True(CoveredPixels(font.pages[0]) > 500);
    }

    [Fact]
    public void A_glyph_is_rasterized_with_ink_where_its_outline_is()
    {
        var font = FontLibrary.defaultFont;
        MakeText("l", 64);
        scene.Step();
        // The page is read after the step because glyphs are rasterized while a frame is drawn.
        // The text holds a single letter, so all the ink InkExtent finds belongs to it.
        var page = font.pages[0];
        // A lower-case l is a tall thin stroke: its column of ink is much taller than it is wide.
        var (width, height) = InkExtent(page);
        Assert.True(height > 30 && width < height / 3, $"The ink of 'l' spans {width} by {height} pixels.");
    }

    [Fact]
    public void Text_wraps_at_spaces_and_breaks_a_word_that_is_too_long()
    {
        var text = MakeText("one two three", 20);
        var font = FontLibrary.defaultFont;
        var lineHeight = font.LineHeight(20);
        // This is the width of "one two": o counts twice, and n, e, the space, t and w once. With
        // one unit of slack the first two words fit and "three" does not, which gives two lines.
        var oneTwo = font.Advance('o', 20) * 2 + font.Advance('n', 20) + font.Advance('e', 20) + font.Advance(' ', 20) + font.Advance('t', 20) + font.Advance('w', 20);
        text.rectTransform.sizeDelta = new Vector2(oneTwo + 1, 200);
        Assert.Equal(2 * lineHeight, text.preferredHeight, 2);
        text.rectTransform.sizeDelta = new Vector2(1000, 200);
        Assert.Equal(lineHeight, text.preferredHeight, 2);
        text.text = "abcdefghijklmnopqrstuvwxyz";
        // Room for six letters as wide as an "a". At that width 26 letters would take five lines,
        // but narrow ones such as i and l let more into a line, so the test asks for no more than
        // four.
        text.rectTransform.sizeDelta = new Vector2(font.Advance('a', 20) * 6, 200);
        Assert.True(text.preferredHeight >= 4 * lineHeight);
        // The box keeps its narrow width. Overflow alone turns the breaking off and brings the
        // preferred height back to one line.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(lineHeight, text.preferredHeight, 2);
    }

    // Three lines of one glyph each in a rectangle some lines tall.
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 0.3f, 1)]
    [InlineData(VerticalWrapMode.Truncate, 2.5f, 2)]
    // A height a hair short of two lines, as sizes summed in floats come out, still holds both.
    [InlineData(VerticalWrapMode.Truncate, 1.995f, 2)]
    [InlineData(VerticalWrapMode.Overflow, 0.3f, 3)]
    public void A_truncated_text_draws_the_whole_lines_its_height_holds_and_at_least_one(VerticalWrapMode mode, float linesHigh, int drawn)
    {
        var text = MakeText("A\nA\nA", 30);
        text.verticalOverflow = mode;
        text.rectTransform.sizeDelta = new Vector2(400, FontLibrary.defaultFont.LineHeight(30) * linesHigh);
        scene.Step();
        // Glyph pages are Alpha8 textures, so this filter keeps the glyph commands and leaves out
        // anything drawn from other textures.
        var glyphIndices = scene.Loop.UI.DrawList.commands.ToArray().Where(c => c.texture is Texture2D { format: TextureFormat.Alpha8 }).Sum(c => c.indexCount);
        // A glyph is a quad of two triangles, six indices. With one letter on a line, two drawn
        // lines make 12.
        Assert.Equal(drawn * 6, glyphIndices);
    }

    [Theory]
    [InlineData("ABC", "ABC   ")]
    [InlineData("ABC\nD", "ABC  \nD")]
    public void Trailing_spaces_take_no_room_when_a_line_is_aligned_right(string plain, string withSpaces)
    {
        // Were the trailing spaces counted in the width of the line, "ABC" would end three spaces
        // short of the right edge and its quads would stand further left than those of the plain
        // text.
        Assert.Equal(RightAligned(plain), RightAligned(withSpaces));
    }

    /// <summary>
    /// Gives the places of the glyph quads in text order. Spaces have no quad, so texts that differ
    /// in their spaces alone can be compared one to one.
    /// </summary>
    private static List<Rect> RightAligned(string text)
    {
        var layout = new TextLayout();
        layout.SetSource(text, richText: false);
        layout.Build(FontLibrary.defaultFont, 32f, 1f, new Rect(0f, 0f, 400f, 100f), TextAnchor.UpperRight, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 32);
        return [.. layout.glyphQuads.ToArray().Select(quad => quad.area)];
    }

    [Fact]
    public void A_line_breaks_at_the_last_space_before_the_word_that_overflows_it()
    {
        var font = FontLibrary.defaultFont;
        var layout = new TextLayout();
        layout.SetSource("one two three", richText: false);
        var widest = Math.Max(TextLayout.Width(font, 20, "one two"), TextLayout.Width(font, 20, "three"));
        // The limit leaves room for "one two th", so the line overflows inside "three" and the
        // break has to go back to the space before that word. The space itself adds no width: the
        // widest line is the longer of "one two" and "three".
        Assert.Equal((widest, 2), layout.Measure(font, 20, 1f, TextLayout.Width(font, 20, "one two th") + 0.5f));
    }

    [Fact]
    public void Alignment_puts_the_glyphs_at_the_sides_of_the_rectangle()
    {
        var text = MakeText("ABC", 30);
        text.rectTransform.sizeDelta = new Vector2(400, 200);
        // GlyphBounds changes the alignment of this one text and steps a frame, so the five
        // results differ by anchor alone. They are screen coordinates, where y grows downwards and
        // Top is the smaller number.
        var left = GlyphBounds(text, TextAnchor.UpperLeft);
        var right = GlyphBounds(text, TextAnchor.LowerRight);
        var centre = GlyphBounds(text, TextAnchor.MiddleCenter);
        var middleLeft = GlyphBounds(text, TextAnchor.MiddleLeft);
        var upperRight = GlyphBounds(text, TextAnchor.UpperRight);
        // The rectangle spans 200..600 across and 200..400 down on the screen.
        Assert.InRange(left.Left, 199, 205);
        Assert.InRange(left.Top, 200, 215);
        Assert.InRange(right.Right, 595, 601);
        Assert.InRange(right.Bottom, 385, 400);
        // Centred by advances, so the ink sits within the side bearings of the middle.
        Assert.InRange((centre.Left + centre.Right) / 2, 397, 403);
        // Each anchor places across and down on its own: middle left at the centre's height, upper right at the top.
        Assert.Equal((left.Left, centre.Top), (middleLeft.Left, middleLeft.Top));
        Assert.Equal((right.Right, left.Top), (upperRight.Right, upperRight.Top));
    }

    [Theory]
    [InlineData("WWWWWWWWWW", " WWWWWWWWWW")]
    [InlineData("A\nWWWWWWWWWW", "A\n WWWWWWWWWW")]
    public void A_space_at_the_start_of_a_line_is_no_place_to_break_it(string plain, string withSpace)
    {
        var font = FontLibrary.defaultFont;
        // Room for a space and four W. As a W is wider than a space, ten W break into 4 + 4 + 2,
        // three lines, with or without the space in front. A break taken at that leading space
        // would leave an empty first line and make four.
        var width = TextLayout.Width(font, 20, " WWWW") + 0.5f;
        Assert.Equal(Lines(plain, width), Lines(withSpace, width));
    }

    /// <summary>
    /// Counts lines by measuring alone: no quads are built and no rectangle height cuts lines off.
    /// </summary>
    private static int Lines(string text, float width)
    {
        var layout = new TextLayout();
        layout.SetSource(text, richText: false);
        return layout.Measure(FontLibrary.defaultFont, 20f, 1f, width).Lines;
    }

    // Four one-letter lines starting at 0, 2, 4 and 6, two of which fit.
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 2, 5)]
    [InlineData(7, 4, 7)]
    public void The_lines_around_a_caret_at_the_start_of_a_line_hold_that_line(int caret, int start, int end)
    {
        var font = FontLibrary.defaultFont;
        var layout = new TextLayout();
        layout.SetSource("A\nB\nC\nD", richText: false);
        // The height holds two lines, and the infinite width leaves the line feeds as the sole
        // reason to break. Caret 3 stands after B, still on the second line, so the window stays
        // at 0 to 3. Caret 4 is the first place on the third line and moves it by one line, to 2
        // to 5. The end leaves out the line feed that follows the last line held.
        Assert.Equal((start, end), layout.LinesAround(font, 20f, 1f, float.PositiveInfinity, font.LineHeight(20f) * 2f, caret));
    }

    [Theory]
    [InlineData("A B")]
    [InlineData("A\tB")]
    [InlineData("A\u00A0B")]
    [InlineData("A\u200BB")]
    [InlineData("A\r\nB")]
    public void Blank_characters_draw_no_glyph(string text)
    {
        var layout = new TextLayout();
        layout.SetSource(text, richText: false);
        layout.Build(FontLibrary.defaultFont, 32f, 1f, new Rect(0f, 0f, 400f, 200f), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 32);
        // The two quads are A and B. What stands between them may move B along or down a line but
        // must not add a quad, not even that of the missing-glyph box.
        Assert.Equal(2, layout.quadCount);
    }

    [Fact]
    public void A_glyph_takes_the_colour_of_the_run_it_is_in_from_the_first_character_after_a_tag()
    {
        var layout = new TextLayout();
        // Without its tags the text is "ABCDE", with runs at 0+2, 2+2 and 4+1. A border wrong by
        // one character would show at once, as a red C or a B without its colour.
        layout.SetSource("<color=#ff0000>AB</color>CD<color=#0000ff>E</color>", richText: true);
        layout.Build(FontLibrary.defaultFont, 32f, 1f, new Rect(0f, 0f, 400f, 100f), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 32);
        Assert.Equal(["ff0000ff", "ff0000ff", "-", "-", "0000ffff"], layout.glyphQuads.ToArray().Select(q => Hex(q.color)));
    }

    [Fact]
    public void A_password_field_shows_masks_and_typing_edits_at_the_caret()
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        // Size zero with anchors from zero to one stretches the text over the whole field, so
        // positions inside the text can be worked out from the size of the field.
        var shown = UIScene.Add<Text>(UIScene.Box("Text", rt, Vector2.Zero, Vector2.Zero, Vector2.One));
        var hint = UIScene.Add<Text>(UIScene.Box("Hint", rt, Vector2.Zero, Vector2.Zero, Vector2.One));
        hint.text = "비밀번호";
        field.textComponent = shown;
        field.placeholder = hint;
        field.contentType = ContentType.Password;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        scene.Step();
        // The placeholder is on while the field is empty, and off again below once it holds text.
        Assert.True(hint.enabled);

        // A box made without a position stands at the centre of the screen, which is (400, 300),
        // so this tap lands on the field.
        scene.Tap(new Vector2(400, 300));
        Assert.True(field.isFocused);
        Type("ab");
        Type("c");
        // Moves the caret from after c to between b and c, which is why the X typed next gives
        // "abXc".
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.LeftArrow]));
        scene.Step();
        Type("X");
        Assert.Equal("abXc", field.text);
        Assert.Equal("****", shown.text);
        Assert.False(hint.enabled);
        // Backspace removes the character before the caret. That is the X just typed, so c stays.
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.Backspace]));
        scene.Step();
        // One entry for each character that changed the text: "ab" came in a single frame and
        // still gives "a" and "ab". The arrow key changed the caret and not the text, so it adds
        // no entry.
        Assert.Equal(["a", "ab", "abc", "abXc", "abc"], changes);

        // A press elsewhere ends the edit.
        scene.Tap(new Vector2(50, 50));
        Assert.False(field.isFocused);
        Assert.Equal(["abc"], ends);
    }

    [Fact]
    public void Escape_ends_the_edit_with_the_text_from_before_and_limits_hold()
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        field.contentType = ContentType.IntegerNumber;
        field.characterLimit = 4;
        field.text = "12";
        scene.Step();
        field.ActivateInputField();
        // Typing goes on after the "12" already there. 3 is taken, the letter is refused, the
        // minus is refused because it does not lead, 4 fills the limit of four, and 5 finds no
        // room: "1234".
        Type("3a-45");
        Assert.Equal("1234", field.text);
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.Escape]));
        scene.Step();
        // Escape brings back the text the field held when the edit began, not the text before the
        // last character.
        Assert.Equal("12", field.text);
        Assert.False(field.isFocused);
        // The field took that Escape: in its frame the event system still tells of typing, so it is no back key too.
        Assert.True(EventSystem.current.isTyping);
        scene.Step();
        Assert.False(EventSystem.current.isTyping);
    }

    [Fact]
    public void A_text_set_shorter_while_editing_brings_the_caret_back_to_its_end()
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        field.text = "abcdef";
        scene.Step();
        field.ActivateInputField();
        Assert.Equal(6, field.caretPosition);

        // Activating the field had put the caret at 6. In a text of two characters that place no
        // longer exists, so the caret has to move with the text before the next character is
        // inserted.
        field.text = "ab";
        Assert.Equal(2, field.caretPosition);
        Type("X");
        Assert.Equal("abX", field.text);
    }

    // Characters outside the basic plane (an emoji, a rare Han character) are two UTF-16 units each.
    [Theory]
    [InlineData("ab\U0001F600", new[] { Engine.Input.KeyCode.Backspace }, "ab")]
    [InlineData("ab\U0001F600", new[] { Engine.Input.KeyCode.LeftArrow, Engine.Input.KeyCode.Delete }, "ab")]
    [InlineData("\U0001F600b", new[] { Engine.Input.KeyCode.LeftArrow, Engine.Input.KeyCode.LeftArrow, Engine.Input.KeyCode.RightArrow, Engine.Input.KeyCode.Backspace }, "b")]
    [InlineData("abc\U0001F600", new Engine.Input.KeyCode[0], "abc")]
    [InlineData("ab\U00020000", new[] { Engine.Input.KeyCode.LeftArrow, Engine.Input.KeyCode.Backspace }, "a\U00020000")]
    public void Typing_and_editing_never_leave_half_of_a_character_outside_the_basic_plane(string typed, Engine.Input.KeyCode[] keys, string expected)
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        // The limit counts UTF-16 units. "ab" and an emoji make four and fit; "abc" and an emoji
        // would make five, so the emoji is refused whole instead of leaving its first half. An
        // arrow, Backspace or Delete steps over or removes both units at once: in the third row
        // two lefts and a right put the caret behind the emoji, and Backspace leaves "b".
        field.characterLimit = 4;
        scene.Step();
        field.ActivateInputField();
        Type(typed);
        foreach (var key in keys) Press(key);
        Assert.Equal(expected, field.text);
    }

    // A field three lines high, its text growing at the end (a log): it shows the lines around the caret, and without the
    // keyboard its last ones, where the caret goes when it takes the keyboard.
    [Theory]
    [InlineData("a\nb", false, "a\nb")]
    [InlineData("line 0\nline 1\nline 2\nline 3\nline 4", false, "line 2\nline 3\nline 4")]
    [InlineData("line 0\nline 1\nline 2\nline 3\nline 4", true, "line 0\nline 1\nline 2")]
    [InlineData("one two three four five six seven eight nine ten eleven twelve", false, "five six seven eight nine ten eleven twelve")]
    public void A_field_holding_more_lines_than_fit_shows_those_around_its_caret(string value, bool caretHome, string shownLines)
    {
        const int size = 20;
        var lineHeight = FontLibrary.defaultFont.LineHeight(size);
        // Three lines high and 160 wide. The last row has no line feeds, so its lines come from
        // wrapping at that width, which shows that the window counts wrapped lines and not line
        // feeds.
        var rt = UIScene.Box("Field", scene.Root, new Vector2(160, lineHeight * 3f));
        var field = UIScene.Add<InputField>(rt);
        var shown = UIScene.Add<Text>(UIScene.Box("Text", rt, Vector2.Zero, Vector2.Zero, Vector2.One));
        shown.fontSize = size;
        shown.alignment = TextAnchor.LowerLeft;
        field.textComponent = shown;
        scene.Step();
        field.text = value;
        if (caretHome)
        {
            field.ActivateInputField();
            Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [Engine.Input.KeyCode.Home]));
        }
        scene.Step();

        // Just the lines in the window reach the text component; the field keeps its whole value.
        // Code that needs the value must read it from the field, not from the component.
        Assert.Equal(shownLines, shown.text);
        Assert.Equal(value, field.text);
    }

    [Fact]
    public void A_text_set_past_the_limit_is_cut_before_a_character_rather_than_inside_one()
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        var field = UIScene.Add<InputField>(rt);
        field.characterLimit = 4;
        // Six units with a limit of four. A cut at four would keep the first half of the emoji, so
        // the cut falls at three, and the "d" behind it is not pulled in to fill the free place.
        field.text = "abc\U0001F600d";
        Assert.Equal("abc", field.text);
    }

    // The caret stands after what the text shows before it: an emoji is one glyph, a syllable sent as its parts one syllable.
    [Theory]
    [InlineData("a\U0001F600", 0, "a\U0001F600")]
    [InlineData("a\U0001F600b", 1, "a\U0001F600")]
    [InlineData("\u1112\u1161\u11ab\u1100\u1173\u11af", 0, "한글")]
    [InlineData("\u1112\u1161\u11ab\u1100\u1173\u11af", 3, "한")]
    public void The_caret_stands_at_the_end_of_the_shown_characters_before_it(string typed, int lefts, string before)
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        var shown = UIScene.Add<Text>(UIScene.Box("Text", rt, Vector2.Zero, Vector2.Zero, Vector2.One));
        shown.fontSize = 32;
        field.textComponent = shown;
        scene.Step();
        field.ActivateInputField();
        Type(typed);
        // The caret moves by what was typed, not by what is shown: the six parts of the two
        // syllables are six places, and three steps left from the end stand between the first
        // syllable and the second.
        for (var i = 0; i < lefts; i++) Press(Engine.Input.KeyCode.LeftArrow);
        var layout = new TextLayout();
        layout.SetSource(before, richText: false);
        var caret = shown.transform.Find("Caret")!.gameObject.GetComponent<RectTransform>()!;
        // The caret's x counts from the left edge of the text, so it has to equal the width of the
        // shown characters before it, measured here without a limit on the line.
        Assert.Equal(layout.Measure(FontLibrary.defaultFont, 32f, 1f, float.PositiveInfinity).Width, caret.anchoredPosition.X, 3);
    }

    // A field two lines high whose text wraps after "one two": the caret stands on the line it is on, after the glyphs
    // before it there, never past the field's right edge.
    [Theory]
    [InlineData(0, "three", 1)]
    [InlineData(5, "", 1)]
    [InlineData(6, "one two", 0)]
    [InlineData(13, "", 0)]
    public void In_a_wrapped_field_the_caret_stands_on_its_own_line_after_the_characters_before_it(int lefts, string beforeOnLine, int line)
    {
        const int size = 20;
        var font = FontLibrary.defaultFont;
        var lineHeight = font.LineHeight(size);
        // Wide enough for "one two th", so "three" wraps as a whole onto the second line, and two
        // lines high, so both stay in view.
        var rt = UIScene.Box("Field", scene.Root, new Vector2(TextLayout.Width(font, size, "one two th"), lineHeight * 2f));
        var field = UIScene.Add<InputField>(rt);
        var shown = UIScene.Add<Text>(UIScene.Box("Text", rt, Vector2.Zero, Vector2.Zero, Vector2.One));
        shown.fontSize = size;
        shown.alignment = TextAnchor.MiddleLeft;
        field.textComponent = shown;
        scene.Step();
        field.ActivateInputField();
        Type("one two three");
        // The text has 13 characters. Five steps left give place 8, before the t of "three", which
        // is the start of the second line with nothing before it. Six steps give 7, before the
        // space, which is the end of "one two" on the first line.
        for (var i = 0; i < lefts; i++) Press(Engine.Input.KeyCode.LeftArrow);

        var caret = shown.transform.Find("Caret")!.gameObject.GetComponent<RectTransform>()!;
        Assert.Equal("one two three", shown.text);
        Assert.Equal(TextLayout.Width(font, size, beforeOnLine), caret.anchoredPosition.X, 3);
        // The height counts upwards from the bottom of the field to the middle of the caret's
        // line: 1.5 line heights for the upper line, 0.5 for the lower.
        Assert.Equal(lineHeight * (1.5f - line), caret.anchoredPosition.Y, 3);
        Assert.Equal(lineHeight, caret.sizeDelta.Y, 3);
    }

    // Some keyboards send an accent or a Hangul syllable as its parts, and the font has no accented Latin letters.
    [Theory]
    [InlineData("Zoe\u0308", false, "Zoe")]
    [InlineData("Zo\u00eb", false, "Zoe")]
    [InlineData("Jos\u00e9 Nu\u00f1ez", false, "Jose Nunez")]
    [InlineData("q\u0308x", false, "qx")]
    [InlineData("\u1112\u1161\u11ab\u1100\u1173\u11af", false, "한글")]
    [InlineData("<color=#ff0000>Ame\u0301lie</color>", true, "Amelie")]
    [InlineData("a\ud83d b", false, "a\ud83d b")]
    public void A_character_the_font_lacks_is_drawn_as_its_whole_character_or_its_letter(string source, bool richText, string looksLike)
    {
        // Equal places and equal page coordinates mean that the same glyphs are drawn at the same
        // spots. A mark that cannot join its letter, as on the q, leaves the letter alone. The
        // last row compares a text with itself, so it checks that half a surrogate pair can be
        // laid out at all.
        Assert.Equal(Quads(looksLike, false), Quads(source, richText));
    }

    /// <summary>
    /// The page coordinates are compared with the places, because two different letters of one size
    /// would have equal rectangles. The text is centred, so one wrong advance moves the whole line.
    /// </summary>
    private static List<(Rect Place, Rect Uv)> Quads(string text, bool richText)
        => [.. Laid(text, richText, new Rect(0f, 0f, 400f, 100f), TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap).glyphQuads.ToArray().Select(quad => (quad.area, quad.uv))];

    /// <summary>
    /// Places without page coordinates, for tests of where a line stands and not of which glyphs it
    /// uses.
    /// </summary>
    private static List<Rect> Placed(string text, Rect area, TextAnchor anchor, HorizontalWrapMode horizontal)
        => [.. Laid(text, false, area, anchor, horizontal).glyphQuads.ToArray().Select(quad => quad.area)];

    // The text laid out at 32 pixels in the area, cut to the lines its height holds.
    private static TextLayout Laid(string text, bool richText, Rect area, TextAnchor anchor, HorizontalWrapMode horizontal)
    {
        var layout = new TextLayout();
        layout.SetSource(text, richText);
        layout.Build(FontLibrary.defaultFont, 32f, 1f, area, anchor, horizontal, VerticalWrapMode.Truncate, 32);
        return layout;
    }

    /// <summary>
    /// Sends the characters as the input of a single frame and steps it. The frame names no held
    /// keys, so typing also lets go of a key held in the frame before, which is why a test can hold
    /// an arrow key, type, and then hold another key.
    /// </summary>
    private void Type(string characters)
    {
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(inputString: characters));
        scene.Step();
    }

    // A key held over two frames counts once: it is let go in the second.
    private void Press(Engine.Input.KeyCode key)
    {
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame(keysHeld: [key]));
        scene.Step();
        Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame());
        scene.Step();
    }

    /// <summary>
    /// A field with no text component, stepped once before a test uses it. Tests that look at the
    /// caret or at the shown lines add a Text and assign it themselves.
    /// </summary>
    private InputField MakeField()
    {
        var rt = UIScene.Box("Field", scene.Root, new Vector2(300, 40));
        UIScene.Add<Image>(rt);
        var field = UIScene.Add<InputField>(rt);
        scene.Step();
        return field;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    [InlineData(-1, 4)]
    public void Only_the_first_visible_characters_are_drawn_where_the_whole_text_puts_them(int visible, int quads)
    {
        var font = FontLibrary.defaultFont;
        var area = new Rect(0f, 0f, 400f, 100f);
        var whole = new TextLayout();
        whole.SetSource("ab cd", richText: false);
        whole.Build(font, 32f, 1f, area, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 32);
        var typing = new TextLayout();
        typing.SetSource("ab cd", richText: false);

        // The count of visible characters includes the space: 3 is "ab " and draws two glyphs. A
        // count of -1 sets no limit and draws all four.
        typing.Build(font, 32f, 1f, area, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 32, visible);

        // The space is never drawn; what is drawn stands where the whole, centred line puts it.
        Assert.Equal(quads, typing.quadCount);
        // Were the line centred by its visible part alone, the glyphs would slide sideways as more
        // of them appear. They have to match the first quads of the complete layout exactly.
        Assert.Equal(whole.glyphQuads[..quads].ToArray(), typing.glyphQuads.ToArray());
    }

    [Theory]
    [InlineData(HorizontalWrapMode.Wrap)]
    [InlineData(HorizontalWrapMode.Overflow)]
    public void A_text_that_stays_as_it_is_is_laid_out_no_more_while_frames_go_by(HorizontalWrapMode wrap)
    {
        // Every frame the layout asks for the text's width and its height at its own width, then it is drawn.
        var text = MakeText("one two three four five six seven", 20);
        text.horizontalOverflow = wrap;
        text.rectTransform.sizeDelta = new Vector2(120, 200);
        // Two frames let the layout settle. The count of line breakings is taken after them, so
        // the work of the first frames is not held against the later ones.
        scene.Step(2);
        var settled = text.lineBreakings;

        for (var i = 0; i < 30; i++)
        {
            // Set again every frame, as a label showing a formatted value is: an equal text built anew.
            text.text = string.Concat("one two three ", "four five six seven");
            scene.Step();
        }

        Assert.Equal(settled, text.lineBreakings);
        // The count would also stand still if the text were no longer drawn, so the draw list is
        // checked too.
        Assert.NotEmpty(scene.Loop.UI.DrawList.commands.ToArray());
        // A real change has to raise the count, which shows that it still counts after the quiet
        // frames.
        text.text = "one two";
        scene.Step();
        Assert.True(text.lineBreakings > settled, "A changed text is laid out again.");
    }

    [Fact]
    public async Task A_shipped_font_that_cannot_be_read_aside_fails_quietly_there_and_is_reported_at_its_first_use()
    {
        // The path is static and later tests read the font through it, so it is remembered here
        // and put back in the finally block even if an assertion fails.
        var shipped = DeviceFolders.ShippedFilesPath;
        var empty = Directory.CreateTempSubdirectory("vorn-no-font-");
        try
        {
            DeviceFolders.ShippedFilesPath = empty.FullName;
            // The read finds no file, yet awaiting it does not throw. The failure comes out when
            // defaultFont is first used, as an exception whose message names the file. For that,
            // no default font may already be held when the test starts.
            await FontLibrary.ReadDefaultAside();
            var missing = Assert.Throws<FileNotFoundException>(() => FontLibrary.defaultFont);
            Assert.Contains(FontLibrary.DefaultFontFile, missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            DeviceFolders.ShippedFilesPath = shipped;
            empty.Delete(recursive: true);
        }
        // The failed read is not kept: read aside again from where the font is, it is there at its first use.
        await FontLibrary.ReadDefaultAside();
        Assert.True(FontLibrary.defaultFont.HasCharacter('A'));
    }

    // Switching rich text on or off reads the same text again; a plain text of any length is one run of the text's colour.
    [Theory]
    [InlineData("<color=#ff0000>x</color>", true, "x", "0+1:ff0000ff")]
    [InlineData("<color=#ff0000>x</color>", false, "<color=#ff0000>x</color>", "0+24:-")]
    [InlineData("x", false, "x", "0+1:-")]
    public void A_text_shows_its_tags_as_written_once_rich_text_is_switched_off(string source, bool richText, string shown, string runs)
    {
        var text = MakeText(source, 20);
        // The text is first switched to the opposite mode and read, so a result of that mode
        // exists when the wanted mode is set. If the switch kept the old result, the assertions
        // below would find it.
        text.supportRichText = !richText;
        Assert.NotNull(text.shownText);
        text.supportRichText = richText;
        Assert.Equal(shown, text.shownText);
        Assert.Equal(runs, string.Join(" ", text.colourRuns.Select(r => $"{r.start}+{r.length}:{Hex(r.color)}")));
    }

    // A text cut to the lines its height holds is placed as those lines alone would be.
    [Theory]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    public void A_truncated_text_is_aligned_by_the_lines_it_shows(TextAnchor anchor)
    {
        var font = FontLibrary.defaultFont;
        var area = new Rect(0f, 0f, 400f, font.LineHeight(32f) * 2.5f);
        // The area is 2.5 lines high and holds two of the three lines. Were the hidden third line
        // counted in the alignment, A and B would stand higher than in the text that has just the
        // two.
        Assert.Equal(Placed("A\nB", area, anchor, HorizontalWrapMode.Wrap), Placed("A\nB\nC", area, anchor, HorizontalWrapMode.Wrap));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Each_anchor_moves_the_line_by_its_share_of_the_room_left_across_and_down(TextAnchor anchor, float across, float down)
    {
        var font = FontLibrary.defaultFont;
        var area = new Rect(0f, 0f, 400f, 200f);
        var roomAcross = area.width - TextLayout.Width(font, 32f, "ABC");
        var roomDown = area.height - font.LineHeight(32f);
        // The expected places are those of the upper left, moved by a share of the free room.
        // Layout rectangles have y growing upwards, so moving down subtracts; on the screen, as
        // GlyphBounds reads it, y grows downwards.
        var expected = Placed("ABC", area, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap)
            .Select(r => new Rect(r.x + roomAcross * across, r.y - roomDown * down, r.width, r.height));
        var placed = Placed("ABC", area, anchor, HorizontalWrapMode.Wrap);
        Assert.All(expected.Zip(placed), pair =>
        {
            // Three decimals, because the expected value and the layout add up the same floats in
            // a different order.
            Assert.Equal(pair.First.x, pair.Second.x, 3);
            Assert.Equal(pair.First.y, pair.Second.y, 3);
        });
    }

    /// <summary>
    /// The box is 1 unit wide, less than a W at size 20. A line takes its first letter even so, or
    /// the breaking would not get on. In "W W" the space stays at the end of the first line and
    /// makes no line of its own.
    /// </summary>
    [Theory]
    [InlineData("W", 1)]
    [InlineData("WW", 2)]
    [InlineData("W W", 2)]
    public void A_box_narrower_than_a_letter_holds_a_letter_a_line_with_no_empty_line_before_them(string value, int lines)
        => Assert.Equal(lines, Lines(value, 1f));

    // A text sized to its own width, as a layout sizes a label, fits it exactly and stays on one line.
    [Theory]
    [InlineData("one two")]
    [InlineData("abcdefgh")]
    public void A_text_exactly_as_wide_as_its_box_stays_on_one_line(string value)
    {
        var font = FontLibrary.defaultFont;
        // The limit is the very number Width returns, with no slack, so a line exactly as wide as
        // its box has to count as fitting.
        Assert.Equal(1, Lines(value, TextLayout.Width(font, 20f, value)));
    }

    [Fact]
    public void A_word_carried_to_the_next_line_brings_its_whole_width_with_it()
    {
        var font = FontLibrary.defaultFont;
        var layout = new TextLayout();
        layout.SetSource("a bbbbb", richText: false);
        // One unit too narrow for the whole, so the break comes when the last letters are reached
        // and goes back to the space. The letters already measured move down with the word, and
        // the second line must count all five b, not just those after the overflow.
        Assert.Equal((TextLayout.Width(font, 20f, "bbbbb"), 2), layout.Measure(font, 20f, 1f, TextLayout.Width(font, 20f, "a bbbbb") - 1f));
    }

    [Fact]
    public void A_text_that_overflows_sideways_is_drawn_on_one_line_however_narrow_its_box()
    {
        var area = new Rect(0f, 0f, 60f, 200f);
        // The letters are all A, so glyphs on one line share one y, and the number of distinct y
        // values is the number of lines.
        Assert.Single(Placed("AAA AAA AAA", area, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow).Select(r => r.y).Distinct());
        Assert.True(Placed("AAA AAA AAA", area, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap).Select(r => r.y).Distinct().Count() > 1);
    }

    // The size spans the font's ascender to its descender; the lines stand further apart by the font's own line gap.
    [Fact]
    public void The_lines_of_a_text_stand_apart_by_its_size_and_the_font_line_gap()
    {
        var placed = Placed("A\nA", new Rect(0f, 0f, 400f, 200f), TextAnchor.UpperLeft, HorizontalWrapMode.Wrap);
        // The shipped font: ascender 850, descender -255 and line gap 30 font units.
        Assert.Equal(32f * (850 + 255 + 30) / (850 + 255), placed[0].y - placed[1].y, 3);
    }

    // Glyphs are drawn from a size no smaller than the text is shown at, so they are never scaled up; tiny text still has pixels to draw.
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(17.2f, 18)]
    [InlineData(24f, 24)]
    [InlineData(25f, 26)]
    [InlineData(47f, 48)]
    [InlineData(49f, 52)]
    [InlineData(500f, 160)]
    public void Glyphs_are_rasterized_at_the_shown_size_rounded_up_to_its_step(float pixels, int rasterized)
    {
        // The rows pin a lower bound of 4, an upper bound of 160 and steps that widen with the
        // size: 25 goes up to 26, but 49 to 52. A size that lies on a step, such as 24, stays as
        // it is.
        Assert.Equal(rasterized, Font.PixelSize(pixels));
    }

    // Text shown a little smaller than its rasterized size (13.3 pixels high from glyphs of 14, as a label of 40 units on a
    // 360 x 640 phone) makes the one-pixel stems of l, i and I narrower than a pixel: at some places along the line they
    // fell between two pixel centres and were not drawn ("Next leve in"). Wherever the text stands, each glyph covers one.
    [Theory]
    [InlineData(40f, 1f / 3f)]
    [InlineData(30f, 4f / 9f)]
    public void Every_glyph_of_a_text_shown_below_its_rasterized_size_covers_a_pixel_centre_wherever_it_stands(float fontSize, float scale)
    {
        for (var step = 0; step < 10; step++)
        {
            // The label is set down at ten offsets, so its stems meet the pixel grid at different
            // fractions of a pixel. Both rows show it about 13.33 pixels high: 40 / 3 and 30 * 4 /
            // 9.
            var box = UIScene.Box("Label", scene.Root, new Vector2(900f, 60f), position: new Vector2(step / 10f / scale, 0f));
            box.transform.localScale = new Vector3(scale, scale, 1f);
            var text = UIScene.Add<Text>(box);
            text.fontSize = (int)fontSize;
            text.text = "Next level in 1300 lIi";
            scene.Step();

            var list = scene.Loop.UI.DrawList;
            // The label is the one thing in the scene, so the vertices are its glyphs, four
            // corners to each.
            for (var q = 0; q + 3 < list.vertices.Length; q += 4)
            {
                var corners = Enumerable.Range(q, 4).Select(i => list.vertices[i].position).ToArray();
                var (x0, x1) = (corners.Min(static c => c.X), corners.Max(static c => c.X));
                var (y0, y1) = (corners.Min(static c => c.Y), corners.Max(static c => c.Y));
                // Pixel centres lie at whole numbers plus a half. The last centre up to x1 must
                // not come before the first one from x0 on: 10.4 to 11.2 gives 10 and 10 and
                // covers the centre at 10.5, while 10.6 to 11.4 gives 10 and 11 and covers none.
                // The same holds for y.
                Assert.True(MathF.Floor(x1 - 0.5f) >= MathF.Ceiling(x0 - 0.5f) && MathF.Floor(y1 - 0.5f) >= MathF.Ceiling(y0 - 0.5f),
                    $"A glyph drawn over x {x0}..{x1}, y {y0}..{y1} covers no pixel centre (text moved {step / 10f} px).");
            }
            // Removed at once, so the next step draws the new label alone and its vertices are not
            // mixed with those of the old one.
            EngineObject.DestroyImmediate(box.gameObject);
        }
    }

    // Latin glyphs of every height and Hangul syllables, large enough to fill more than one page.
    [Fact]
    public void Glyphs_are_packed_on_their_pages_a_pixel_apart_without_leaving_them()
    {
        // A font object of its own, so glyphs that other tests put on the default font's pages
        // neither change the page count nor take up room here.
        var font = Font.FromFile("Packed", Path.Combine(DeviceFolders.ShippedFilesPath, FontLibrary.DefaultFontFile));
        var placed = new List<(Texture2D Page, Rect Pixels)>();
        // The 94 visible ASCII characters, then 80 Hangul syllables taken 11 apart to vary their
        // shapes.
        foreach (var c in Enumerable.Range('!', '~' - '!' + 1).Concat(Enumerable.Range(0, 80).Select(i => '가' + i * 11)))
        {
            var glyph = font.GetGlyph(c, 160);
            // A glyph without a page has nothing to place, so it takes no part in the comparison.
            if (glyph.page is null) continue;
            var uv = glyph.uv;
            // The uv rectangle is a fraction of the page, so its corner is multiplied by the page
            // size; the glyph's width and height are already in pixels.
            placed.Add((glyph.page, new Rect(uv.x * Font.PageSize, uv.y * Font.PageSize, glyph.width, glyph.height)));
        }

        Assert.True(font.pages.Count > 1, "The glyphs fill more than one page.");
        foreach (var (page, pixels) in placed)
            Assert.True(pixels.xMin >= 0f && pixels.yMin >= 0f && pixels.xMax <= Font.PageSize && pixels.yMax <= Font.PageSize, $"A glyph at {pixels} leaves its page.");
        // Compares each pair once. Glyphs on different pages may have equal coordinates, so just
        // those sharing a page can collide. Both rectangles are grown by half a pixel, so a gap of
        // less than one pixel counts as an overlap.
        for (var i = 0; i < placed.Count; i++)
        for (var j = i + 1; j < placed.Count; j++)
            Assert.False(ReferenceEquals(placed[i].Page, placed[j].Page) && Overlap(Grown(placed[i].Pixels), Grown(placed[j].Pixels)), $"Glyphs at {placed[i].Pixels} and {placed[j].Pixels} overlap or touch.");
    }

    // Half a pixel more on every side: two glyphs a pixel apart still do not overlap.
    private static Rect Grown(Rect r) => new(r.x - 0.5f, r.y - 0.5f, r.width + 1f, r.height + 1f);

    [Fact]
    public void A_glyph_rasterized_onto_a_page_leaves_only_its_own_rows_to_upload()
    {
        var font = Font.FromFile("Rows", Path.Combine(DeviceFolders.ShippedFilesPath, FontLibrary.DefaultFontFile));
        var first = font.GetGlyph('A', 40);
        // Clears the rows that the first glyph marked, so what is pending afterwards comes from
        // the second glyph alone. The font is a new one, so both glyphs are rasterized here and
        // not found on a page.
        first.page!.ClearPendingRows();

        var second = font.GetGlyph('B', 40);

        Assert.Same(first.page, second.page);
        var top = (int)(second.uv.y * Font.PageSize);
        // The pending rows run from the first row up to, but not including, the last: a glyph of
        // height h at row t gives (t, t + h).
        Assert.Equal((top, top + second.height), second.page!.pendingRows);
    }

    // A character of no glyph (here an unassigned one) is drawn as the font's missing-glyph box.
    [Fact]
    public void Half_of_a_surrogate_pair_alone_is_drawn_as_the_missing_glyph_box()
    {
        var font = FontLibrary.defaultFont;

        // The box has to take room in the line, or the next glyph would be drawn over it.
        Assert.True(font.Advance(0xD800, 20f) > 0f);
        Assert.Equal(font.Advance(0x0378, 20f), font.Advance(0xD800, 20f));
        Assert.Equal(font.GetGlyph(0x0378, 20), font.GetGlyph(0xD800, 20));
    }

    // A font file cut short, or one whose head table is said to lie at its very end: reading it fails and the name gives no font.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_registered_font_file_whose_tables_lie_past_its_end_gives_no_font_and_a_warning(bool cutShort)
    {
        var shipped = DeviceFolders.ShippedFilesPath;
        var folder = Directory.CreateTempSubdirectory("vorn-broken-font-");
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(shipped, FontLibrary.DefaultFontFile));
            // The table directory stands at the start of a font file, so it survives the cut and
            // still points to tables that are now beyond the end.
            if (cutShort) bytes = bytes[..40_000];
            else MoveTableToTheEnd(bytes, "head");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Fonts"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "Fonts", "Broken.ttf"), bytes);
            DeviceFolders.ShippedFilesPath = folder.FullName;
            // Recording starts before the font is registered and loaded, so a warning from either
            // step is caught.
            using var log = new LogRecorder();
            FontLibrary.Register("Font/Broken", "Fonts/Broken.ttf");

            // The broken file gives null to the caller instead of an exception, and the warning
            // has to carry the registered name so that the font can be found.
            Assert.Null(FontLibrary.Load("Font/Broken"));
            Assert.Contains(log.Lines, l => l.Level == Engine.Logging.LogType.Warning && l.Line.Contains("Font/Broken", StringComparison.Ordinal));
        }
        finally
        {
            DeviceFolders.ShippedFilesPath = shipped;
            folder.Delete(recursive: true);
        }
    }

    // The table's record in the directory (16 bytes each after a 12-byte header) says it is empty and starts 4 bytes before the end.
    private static void MoveTableToTheEnd(byte[] font, string tag)
    {
        // Numbers in a font file are big-endian, and the count of tables is a 16-bit value at byte
        // 4.
        var count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // Records start at bytes 12, 28, 44 and so on, each beginning with its four-letter tag.
        // Single throws if the tag is missing or stands there twice, so the test cannot go on with
        // an unchanged file.
        var record = Enumerable.Range(0, count).Select(i => 12 + i * 16).Single(r => System.Text.Encoding.ASCII.GetString(font, r, 4) == tag);
        // Inside a record the table's offset stands at byte 8 and its length at byte 12. Both are
        // overwritten in the caller's array, and no bytes of the table itself are moved.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)font.Length - 4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 12), 0);
    }

    [Fact]
    public void A_registered_font_is_read_on_its_first_load_and_kept_and_its_name_takes_one_file()
    {
        FontLibrary.Register("Font/Kept", FontLibrary.DefaultFontFile);
        // Registering a file that does not exist succeeds, since the file is read at the first
        // load; the failure appears there, as null.
        FontLibrary.Register("Font/Missing", "Fonts/NoSuchFile.ttf");

        var font = FontLibrary.Load("Font/Kept");
        Assert.NotNull(font);
        Assert.Same(font, FontLibrary.Load("Font/Kept"));
        // A second file for a taken name is refused with an exception, and the font already loaded
        // under that name stays in use.
        Assert.Throws<ArgumentException>(() => FontLibrary.Register("Font/Kept", "Fonts/NoSuchFile.ttf"));
        Assert.Same(font, FontLibrary.Load("Font/Kept"));
        Assert.Null(FontLibrary.Load("Font/Missing"));
        Assert.Null(FontLibrary.Load("Font/Unknown"));
    }

    [Fact]
    public void A_text_is_as_high_as_its_lines_spaced_out_and_its_size_and_spacing_stay_positive()
    {
        var text = MakeText("a\nb", 20);
        text.lineSpacing = 1.5f;
        // The spacing multiplies the height of both lines, the last one included: two lines at 1.5
        // are three line heights.
        Assert.Equal(2 * FontLibrary.defaultFont.LineHeight(20) * 1.5f, text.preferredHeight, 3);

        text.fontSize = 0;
        text.lineSpacing = 0f;
        // Zero does not leave the former 20 and 1.5 in place; both values become 1. Negative and
        // infinite spacings end at 1 too.
        Assert.Equal((1, 1f), (text.fontSize, text.lineSpacing));
        text.lineSpacing = -2f;
        Assert.Equal(1f, text.lineSpacing);
        text.lineSpacing = float.PositiveInfinity;
        Assert.Equal(1f, text.lineSpacing);
    }

    [Fact]
    public void A_coloured_run_fades_with_its_text_and_glyphs_are_drawn_from_the_size_the_screen_shows_them_at()
    {
        scene.Canvas.scaleFactor = 2f;
        var text = MakeText("<color=#ff000080>l</color>", 32);
        text.color = new Color(1f, 1f, 1f, 0.5f);
        scene.Step();

        // The alpha of the run and that of the text are multiplied: 0x80 is 128, and half of it is
        // 64.
        Assert.All(scene.Loop.UI.DrawList.vertices.ToArray(), v => Assert.Equal(64, v.a));
        // Shown 64 pixels high, the tall stroke of an l is rasterized about 48 pixels tall.
        var (_, height) = InkExtent(FontLibrary.defaultFont.pages[0]);
        // Rasterized at the unscaled 32 pixels the stroke would be about 24 pixels tall, so a
        // height above 40 shows that the canvas scale reached the rasterizer.
        Assert.True(height > 40, $"The ink of 'l' is {height} pixels tall.");
    }

    // Whatever the keys did, the next character typed goes in at the caret they left.
    [Theory]
    [InlineData(new[] { Engine.Input.KeyCode.Backspace }, "abX")]
    [InlineData(new[] { Engine.Input.KeyCode.LeftArrow, Engine.Input.KeyCode.Backspace }, "aXc")]
    [InlineData(new[] { Engine.Input.KeyCode.Home, Engine.Input.KeyCode.Delete }, "Xbc")]
    [InlineData(new[] { Engine.Input.KeyCode.Home, Engine.Input.KeyCode.RightArrow }, "aXbc")]
    [InlineData(new[] { Engine.Input.KeyCode.Home, Engine.Input.KeyCode.End }, "abcX")]
    public void A_character_typed_after_moving_or_deleting_goes_in_at_the_caret(Engine.Input.KeyCode[] keys, string expected)
    {
        var field = MakeField();
        field.ActivateInputField();
        Type("abc");
        // In the second row the caret goes from 3 to 2 and Backspace removes the b, leaving "ac"
        // with the caret at 1, where the X goes in: "aXc".
        foreach (var key in keys) Press(key);
        Type("X");
        Assert.Equal(expected, field.text);
    }

    // A line feed or a carriage return among the typed characters ends the edit there, as Return does.
    [Theory]
    [InlineData("ab\ncd")]
    [InlineData("ab\rcd")]
    public void A_line_end_typed_ends_the_edit_and_what_follows_it_is_not_typed(string typed)
    {
        var field = MakeField();
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        field.ActivateInputField();
        // The whole string arrives in one frame, and what follows the line end is dropped, not
        // kept for later. This holds for typing; a text set from code keeps its line feeds, as the
        // fields with several lines show.
        Type(typed);
        Assert.Equal("ab", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(["ab"], ends);
    }

    [Fact]
    public void An_integer_field_takes_only_the_digits_zero_to_nine_and_a_leading_minus()
    {
        var field = MakeField();
        field.contentType = ContentType.IntegerNumber;
        // U+0663 is an Arabic-Indic digit, which char.IsDigit accepts, so the field has to compare
        // with 0 to 9 itself. The last minus goes because it does not lead. The filter works on a
        // text set from code as well as on typing.
        field.text = "-1\u06632-";
        Assert.Equal("-12", field.text);
    }

    [Fact]
    public void The_caret_shows_only_while_the_field_has_the_keyboard()
    {
        var field = MakeField();
        var shown = UIScene.Add<Text>(UIScene.Box("Text", field.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        field.textComponent = shown;
        field.text = "ab";
        scene.Step();
        // The caret object does not exist until the field has had the keyboard. Afterwards it
        // stays and its image is switched off, so code looking for "Caret" must expect null before
        // the first edit.
        Assert.Null(shown.transform.Find("Caret"));

        field.ActivateInputField();
        scene.Step();
        var caret = shown.transform.Find("Caret")!.gameObject.GetComponent<Image>()!;
        Assert.True(caret.enabled);
        field.DeactivateInputField();
        scene.Step();
        Assert.False(caret.enabled);
    }

    [Fact]
    public void A_field_whose_text_may_overflow_downwards_shows_all_of_it()
    {
        var field = MakeField();
        var shown = UIScene.Add<Text>(UIScene.Box("Text", field.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        // Overflow lifts the limit on shown lines: the field is 40 high, yet the text component
        // receives all four.
        shown.verticalOverflow = VerticalWrapMode.Overflow;
        field.textComponent = shown;
        field.text = "line 0\nline 1\nline 2\nline 3";
        scene.Step();
        Assert.Equal(field.text, shown.text);
    }

    [Fact]
    public void Ending_the_edit_from_code_lets_go_of_the_selection()
    {
        var field = MakeField();
        field.ActivateInputField();
        // Keyboard focus and the event system's selection go together: activating the field
        // selects its object, and ending the edit must clear the selection too, or the event
        // system would still point at a field that takes no typing.
        Assert.Same(field.gameObject, EventSystem.current.currentSelectedGameObject);
        field.DeactivateInputField();
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void A_wrapping_text_is_as_wide_as_its_longest_line_unwrapped()
    {
        var text = MakeText("one two three", 20);
        text.rectTransform.sizeDelta = new Vector2(60, 200);
        // The box is 60 wide and wraps the text, but the preferred width ignores that. Were it
        // taken from the wrapped lines, a layout could not widen a label again once it had been
        // narrow.
        Assert.Equal(TextLayout.Width(FontLibrary.defaultFont, 20f, "one two three"), text.preferredWidth, 3);
    }

    [Fact]
    public void Only_a_click_of_the_primary_button_gives_a_field_the_keyboard()
    {
        var field = MakeField();
        // The event goes straight to the handler, so the button alone decides. The right button
        // comes first, while the field is still without focus.
        field.OnPointerClick(new PointerEventData { button = PointerButton.Right });
        Assert.False(field.isFocused);
        field.OnPointerClick(new PointerEventData { button = PointerButton.Left });
        Assert.True(field.isFocused);
    }

    // In a field 300 wide, the caret at the end stands after the text where its alignment draws it.
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void The_caret_stands_after_the_text_where_its_alignment_draws_it(TextAnchor anchor, float share)
    {
        var field = MakeField();
        var shown = UIScene.Add<Text>(UIScene.Box("Text", field.rectTransform, Vector2.Zero, Vector2.Zero, Vector2.One));
        shown.fontSize = 32;
        shown.alignment = anchor;
        field.textComponent = shown;
        field.ActivateInputField();
        Type("ab");
        var width = TextLayout.Width(FontLibrary.defaultFont, 32f, "ab");
        var caret = shown.transform.Find("Caret")!.gameObject.GetComponent<RectTransform>()!;
        // The text starts at its share of the free room and the caret follows after its width: at
        // share 0 it stands at the width itself, at share 1 at the right edge, 300.
        Assert.Equal((300f - width) * share + width, caret.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_field_disabled_while_editing_ends_the_edit_with_its_text()
    {
        var field = MakeField();
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        field.ActivateInputField();
        Type("ab");

        // The edit ends inside this call, with no step after it, since a disabled field cannot
        // count on another frame. The typed text is kept and told once, unlike after Escape.
        field.gameObject.SetActive(false);
        Assert.False(field.isFocused);
        Assert.Equal(["ab"], ends);
    }

    [Fact]
    public void A_text_set_from_code_is_told_once_and_control_characters_typed_are_left_out()
    {
        var field = MakeField();
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.text = "ab";
        // Setting an equal text is no change, so listeners are not called a second time.
        field.text = "ab";
        Assert.Equal(["ab"], changes);

        field.ActivateInputField();
        // The backspace here is a typed character, not the key, so it deletes nothing. It is
        // dropped with the tab and U+0001, and just c and d go in.
        Type("c\t\b\u0001d");
        Assert.Equal("abcd", field.text);
    }

    [Fact]
    public void A_password_shows_the_mask_character_chosen_for_it()
    {
        var field = MakeField();
        field.contentType = ContentType.Password;
        field.asteriskChar = '\u25CF';
        field.text = "abc";
        // The shown text is ready without a text component and without a step, with one mask for
        // each of the three characters.
        Assert.Equal("\u25CF\u25CF\u25CF", field.shownText);
    }

    [Fact]
    public void A_press_on_a_button_takes_the_keyboard_from_the_field()
    {
        var field = MakeField();
        // Positions in the scene count upwards from the centre, while touches count downwards from
        // the top. 200 above the centre at 300 is 100 on the screen, where the touch below lands.
        var rt = UIScene.Box("Button", scene.Root, new Vector2(100, 100), position: new Vector2(0, 200));
        UIScene.Add<Image>(rt);
        var button = UIScene.Add<Button>(rt);
        scene.Step();
        field.ActivateInputField();
        Assert.True(field.isFocused);

        // The start of the touch is enough; the keyboard and the selection pass to the button
        // before any release.
        scene.Touch(new Vector2(400, 100), Engine.Input.TouchPhase.Began);
        Assert.False(field.isFocused);
        Assert.Same(button.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    /// <summary>
    /// Makes the text in a 400 by 100 box at the centre but steps no frame. Preferred sizes can be
    /// read right away; glyph counts, pages and the draw list need a scene.Step first.
    /// </summary>
    private Text MakeText(string value, int size)
    {
        var rt = UIScene.Box("Text", scene.Root, new Vector2(400, 100));
        var text = UIScene.Add<Text>(rt);
        text.text = value;
        text.fontSize = size;
        return text;
    }

    /// <summary>
    /// Sets the alignment, which stays on the text afterwards, steps a frame and takes the bounds
    /// of the glyph quads in screen coordinates. If no glyph is drawn, the starting extremes come
    /// back and the range checks of the caller fail.
    /// </summary>
    private (float Left, float Top, float Right, float Bottom) GlyphBounds(Text text, TextAnchor anchor)
    {
        text.alignment = anchor;
        scene.Step();
        var list = scene.Loop.UI.DrawList;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var command in list.commands)
        {
            if (command.texture is not Texture2D { format: TextureFormat.Alpha8 }) continue;
            // A command names a stretch of the index list, and those indices lead to the vertices,
            // so the corners have to be looked up through both.
            for (var i = command.firstIndex; i < command.firstIndex + command.indexCount; i++)
            {
                var p = list.vertices[list.indices[i]].position;
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
                top = Math.Min(top, p.Y);
                bottom = Math.Max(bottom, p.Y);
            }
        }
        return (left, top, right, bottom);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share just an edge do not overlap. The page
    /// packing test relies on this for glyphs exactly one pixel apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// The page has one byte of coverage for a pixel; counting from above half leaves out the faint
    /// edges of the glyphs.
    /// </summary>
    private static int CoveredPixels(Texture2D page) => page.pixels.Count(b => b > 128);

    /// <summary>
    /// Measures the box around all pixels at least half covered in the first 128 columns of the
    /// page. It gives the size of one glyph just when that glyph is alone there, so a test must
    /// draw a single letter before it asks.
    /// </summary>
    private static (int Width, int Height) InkExtent(Texture2D page)
    {
        // Without any ink these starting values give a negative width and height, so a check for a
        // minimum height fails instead of passing on an empty page.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < page.height; y++)
        for (var x = 0; x < 128; x++)
        {
            if (page.pixels[y * page.width + x] < 128) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        return (maxX - minX + 1, maxY - minY + 1);
    }
}
