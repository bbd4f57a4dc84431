using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>The tooltip of an item box: its fixed and random contents in rows that are kept and reused.</summary>
public sealed class BoxTooltip : TooltipBase
{
    public const string TemplatePath = Folder + nameof(BoxTooltip);

    private static BoxTooltip? instance;

    public RectTransform? fixedPivot { get; set; }

    public RectTransform? randomPivot { get; set; }

    public RectTransform? descPivot { get; set; }

    public GameObject? componentDummy { get; set; }

    public List<BoxTooltipComponent> fixedComponents { get; } = [];

    public List<BoxTooltipComponent> randomComponents { get; } = [];

    public static BoxTooltip Instance => instance ? instance! : instance = UIScene.Make<BoxTooltip>(TemplatePath, null);

    public static bool IsShow => instance && instance!.gameObject.activeSelf;

    /// <summary>Shows the box's contents; a box without a preview package lists nothing.</summary>
    public static void Show(RectTransform anchor, string title, string description, IReadOnlyList<PreviewItemPackageComponent> components)
        => Instance.ShowTooltip(anchor, title, description, components);

    public static void Hide()
    {
        if (IsShow) instance!.HideTooltip();
    }

    protected override void Awake()
    {
        base.Awake();
        componentDummy?.SetActive(false);
    }

    public void ShowTooltip(RectTransform anchor, string titleText, string description, IReadOnlyList<PreviewItemPackageComponent> components)
    {
        foreach (var row in fixedComponents) row.SetActive(false);
        foreach (var row in randomComponents) row.SetActive(false);
        fixedPivot?.gameObject.SetActive(false);
        randomPivot?.gameObject.SetActive(false);
        int fixedIndex = 0, randomIndex = 0;
        foreach (var component in components)
        {
            if (component.IsFixed) AddRow(fixedComponents, fixedPivot, fixedIndex++, component, false);
            else AddRow(randomComponents, randomPivot, randomIndex++, component, true);
        }
        descPivot?.gameObject.SetActive(!string.IsNullOrEmpty(description));
        ShowTooltip(anchor, titleText, description);
    }

    private void AddRow(List<BoxTooltipComponent> rows, RectTransform? pivot, int index, PreviewItemPackageComponent component, bool activate)
    {
        if (pivot is null || componentDummy is null) return;
        pivot.gameObject.SetActive(true);
        if (rows.Count <= index)
        {
            var row = Instantiate(componentDummy, pivot.transform).GetComponent<BoxTooltipComponent>()!;
            if (activate) row.SetActive(true);
            rows.Add(row);
        }
        rows[index].Setup(component);
    }

    internal static GameObject Template()
    {
        var root = TooltipRoot<BoxTooltip>(out var tooltip);
        var rect = tooltip.rect!;
        // The panel stacks the title, the description and the two lists, and grows to hold every row: the rows stand
        // one under the other on the panel, however many the box has.
        var column = Column(rect, controlHeight: true);
        column.padding = new RectOffset(PanelPadding, PanelPadding, PanelPadding, PanelPadding);
        column.spacing = PanelSpacing;
        rect.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        Height(tooltip.title!.transform.parent!, TitleHeight);
        Height(tooltip.desc!.transform.parent!, DescHeight);
        tooltip.fixedPivot = Column(RectTransform.Create("FixedPivot", rect.transform), controlHeight: false).rectTransform;
        tooltip.randomPivot = Column(RectTransform.Create("RandomPivot", rect.transform), controlHeight: false).rectTransform;
        tooltip.descPivot = tooltip.desc!.transform.parent!.gameObject.GetComponent<RectTransform>();
        // Rows are copies of their own template, so the tooltip can copy its dummy row.
        var row = EngineObject.Instantiate(Templates.Load(BoxTooltipComponentPath)!, rect.transform);
        row.name = "ComponentDummy";
        tooltip.componentDummy = row;
        return root.gameObject;
    }

    private const int PanelPadding = 20;
    private const float PanelSpacing = 10f;
    private const float TitleHeight = 70f;
    private const float DescHeight = 130f;

    // A column as wide as its rectangle: each child takes the width; its height is its preferred one, or its own.
    private static VerticalLayoutGroup Column(RectTransform rect, bool controlHeight)
    {
        var column = rect.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = true;
        column.childControlHeight = controlHeight;
        column.childForceExpandHeight = false;
        return column;
    }

    private static void Height(Engine.Transform box, float height) => box.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
}
