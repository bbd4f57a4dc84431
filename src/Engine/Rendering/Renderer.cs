namespace Engine.Rendering;

/// <summary>
/// A drawn component with materials. The shared materials may be used by many renderers; reading
/// <see cref="material"/> (or <see cref="materials"/>) gives this renderer its own copies first, so changes to them
/// reach this renderer only. A renderer with no material draws in its own plain colours.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] slots = [];
    private bool[] own = [];

    /// <summary>Whether the solid shape casts the main light's shadow when shadows are on (the ground it falls on need not).</summary>
    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    /// <summary>The first material as set (shared or already this renderer's own), or null.</summary>
    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>A copy of the materials as set.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            slots = (Material?[])value.Clone();
            own = new bool[slots.Length];
        }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first use ("name (Instance)").</summary>
    public Material? material
    {
        get => Own(0);
        set => SetSlot(0, value, owned: true);
    }

    /// <summary>This renderer's own materials, each copied from its shared one on first use.</summary>
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < slots.Length; i++) Own(i);
            return (Material?[])slots.Clone();
        }
    }

    /// <summary>This renderer's own material of a slot, copied from the shared one on first use; null when out of range.</summary>
    public Material? GetMaterial(int index) => index >= 0 ? Own(index) : null;

    /// <summary>How many material slots the renderer has.</summary>
    public int materialCount => slots.Length;

    /// <summary>The material of a slot as it is now, shared or own, without making a copy; null when out of range.</summary>
    public Material? PeekMaterial(int index) => index >= 0 && index < slots.Length ? slots[index] : null;

    private Material? Own(int index)
    {
        if (index >= slots.Length || slots[index] is not { } shared) return null;
        if (own[index]) return shared;
        var copy = new Material(shared) { name = shared.name + " (Instance)" };
        slots[index] = copy;
        own[index] = true;
        return copy;
    }

    private void SetSlot(int index, Material? value, bool owned)
    {
        if (slots.Length <= index)
        {
            Array.Resize(ref slots, index + 1);
            Array.Resize(ref own, index + 1);
        }
        slots[index] = value;
        own[index] = owned && value is not null;
    }
}
