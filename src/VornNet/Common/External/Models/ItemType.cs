namespace VornNet.Common.External.Models;

/// <summary>The kind of an account item; written in JSON as its member name.</summary>
public enum ItemType
{
    Gold = 0,
    Ether = 1,
    Fatigue = 2,
    IconPartHair = 3,
    IconPartFace = 4,
    IconPartCloth = 5,
    IconPartEyes = 6,
    IconPartEyebrow = 7,
    IconPartNose = 8,
    IconPartMouth = 9,
    IconPartDecoration = 10,
    Emoticon = 11,
    CostumeHand = 12,
    SkinFull = 13,
    SkinA = 14,
    SkinB = 15,
    SkinC = 16,
    Title = 17,
    Champion = 18,
    Trooper = 19,
    Miracle = 20,
    Tower1 = 21,
    Tower2 = 22,
    Tower3 = 23,
    ItemBoxImmediate = 24,
    NicknameChanger = 25,
}
