using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Samples.List;

/// <summary>
/// The samples' first scene: one button for every scene file of the overlays, in name order, each
/// with the first line of the file's leading comment under its name; a tap opens that scene.
/// </summary>
public sealed class SampleList : Component
{
    public const string SceneName = "SampleList";

    /// <summary>The row copied for every sample; inactive itself.</summary>
    public SceneObject? RowTemplate;
    /// <summary>Where the rows go, the first at its top.</summary>
    public SceneObject? Container;
    public float RowHeight = 170f;

    private readonly List<SampleScene> shown = new();

    /// <summary>The samples listed, in their order on the screen.</summary>
    public IReadOnlyList<SampleScene> Shown => shown;

    /// <summary>Every scene the overlays add to the content but this list, by name.</summary>
    public static IReadOnlyList<SampleScene> Find(AssetCatalogue assets) =>
        assets.Files
            .Where(f => f.Layer > 0 && f.IsUnder("Scenes") && f.Extension == ".yaml" && f.Address != SceneName)
            .OrderBy(f => f.Address, StringComparer.Ordinal)
            .Select(f => new SampleScene(f.Address, Caption(f)))
            .ToList();

    protected override void Start()
    {
        if (RowTemplate is null || Container is null) return;
        RowTemplate.SetActive(false);
        foreach (var sample in Find(Engine.Assets))
        {
            var row = Instantiate(RowTemplate, Container);
            row.Name = sample.Name;
            row.Transform.AnchoredPosition = new System.Numerics.Vector2(RowTemplate.Transform.AnchoredPosition.X,
                RowTemplate.Transform.AnchoredPosition.Y + shown.Count * RowHeight);
            var texts = row.GetComponentsInChildren<Text>(includeInactive: true);
            if (texts.Count > 0) texts[0].Content = sample.Name;
            if (texts.Count > 1) texts[1].Content = sample.Caption;
            if (row.GetComponent<Button>() is { } button)
            {
                var name = sample.Name;
                button.onClick += () => Open(name);
            }
            row.SetActive(true);
            shown.Add(sample);
        }
    }

    /// <summary>Opens a sample in place of the list.</summary>
    public void Open(string scene)
    {
        Engine.Log.Log($"samples: opening {scene}");
        Engine.Scenes.LoadSceneAsync(scene);
    }

    // The scene file's leading comment says what the sample shows; its first clause is the caption.
    private static string Caption(AssetFile file)
    {
        var words = new List<string>();
        try
        {
            foreach (var line in File.ReadLines(file.FullPath))
            {
                var t = line.Trim();
                if (!t.StartsWith('#')) break;
                words.Add(t.TrimStart('#').Trim());
            }
        }
        catch (IOException)
        {
        }
        var text = string.Join(' ', words);
        for (var i = 0; i < text.Length; i++)
            if (text[i] is ':' or '.' && (i + 1 == text.Length || text[i + 1] == ' ')) return text[..i];
        return text;
    }
}
