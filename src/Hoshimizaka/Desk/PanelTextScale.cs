using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desk;

/// <summary>
/// Scales every text of the panel it sits on with the text size of the settings: at large, by the
/// same proportion the dialogue grows (30 to 36). Each text is remembered at its own size and
/// taken back to it at normal. Texts that appear later (a popup's buttons, the chapter list's
/// lines) are picked up in the frame they show; a size set by code becomes that text's own size.
/// </summary>
public sealed class PanelTextScale : Component
{
    /// <summary>How much large grows a text: the dialogue's large size over its usual one.</summary>
    public const float LargeFactor = TextSizes.LargeDialogue / 30f;

    /// <summary>Texts of this size or more (headings, a wheel's digits) are large enough already and keep their size.</summary>
    public float LargestScaled = 60f;

    /// <summary>Texts that keep their size at large: where a larger line would wrap into what lies below it.</summary>
    public List<Text> Unscaled = new();

    private readonly Dictionary<Text, (float Own, float Shown)> sizes = new();

    /// <summary>The factor the panel's texts are shown at now.</summary>
    public static float Factor => TextSizes.IsLarge(SettingsCsv.GetCsv().Settings().TextSize) ? LargeFactor : 1f;

    /// <summary>Takes the text size of the settings at once.</summary>
    public void Apply() => Walk(SceneObject, Factor);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        List<Text>? gone = null;
        foreach (var text in sizes.Keys)
            if (text.IsDestroyed) (gone ??= new()).Add(text);
        if (gone is not null) foreach (var text in gone) sizes.Remove(text);
    }

    /// <summary>The size the text has at normal, as this panel knows it (its current size when the panel has not seen it).</summary>
    public float OwnSize(Text text) => sizes.TryGetValue(text, out var s) && s.Shown == text.FontSize ? s.Own : text.FontSize;

    private void Walk(SceneObject obj, float factor)
    {
        if (!obj.ActiveSelf) return;
        foreach (var component in obj.Components)
            if (component is Text text) Fit(text, factor);
        foreach (var child in obj.Children) Walk(child, factor);
    }

    private void Fit(Text text, float factor)
    {
        var own = OwnSize(text);
        var shown = own < LargestScaled && !Unscaled.Contains(text) ? MathF.Round(own * factor, 1) : own;
        text.FontSize = shown;
        sizes[text] = (own, shown);
    }
}
