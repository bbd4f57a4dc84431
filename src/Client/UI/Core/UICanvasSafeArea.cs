namespace UI.Core;

/// <summary>Fits its rectangle to the screen's safe band when it starts.</summary>
public class UICanvasSafeArea : UIBase
{
    protected override void Start() => UpdateSafeArea();
}
