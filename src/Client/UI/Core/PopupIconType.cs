namespace UI.Core;

public enum PopupIconType
{
    Normal = 0,
    Notice = 1,
    Question = 2,
    Exit = 3,
}
