/*
 * Phases of FadePage: FadeIn covers wait and darkening, FadeOut the clearing.
 */
namespace UI.Page;

public enum FadeState
{
    Ready = 0,
    FadeIn = 1,
    FadeOut = 2,
}
