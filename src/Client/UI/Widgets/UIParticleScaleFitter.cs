using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Widgets;

/// <summary>Scales a particle effect in the UI to its parent rectangle's size, or to the scale of the layout group it sits in.</summary>
public class UIParticleScaleFitter : Behaviour
{
    public bool fitParent { get; set; }

    public bool fitLayout { get; set; }

    protected override void Awake()
    {
        var s = transform.localScale;
        if (fitParent)
        {
            if (GetComponent<RectTransform>() is not { } own || own.parentRectTransform is not { } parent) return;
            Rect r = own.rect, p = parent.rect;
            transform.localScale = new Vector3(s.X + (p.width - r.width) / r.width, s.Y + (p.height - r.height) / r.height, s.Z);
        }
        else if (fitLayout && GetComponentInParent<LayoutGroup>(includeInactive: true) is { } group)
        {
            transform.localScale = group.transform.localScale;
        }
    }
}
