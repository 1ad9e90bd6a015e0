using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Panels;

/// <summary>Writes the game's version into the text beside it, the same one the problem report gives.</summary>
public sealed class VersionLabel : Engine.Component
{
    public string Prefix = "Ver. ";

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            Engine.Log.Warning($"VersionLabel: {SceneObject.Name} has no text to write the version into");
            return;
        }
        text.Content = Prefix + Engine.Platform.AppVersion;
    }
}
