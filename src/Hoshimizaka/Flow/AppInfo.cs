namespace Hoshimizaka.Flow;

/// <summary>The game's name and store links, set on the game manager's template.</summary>
public sealed class AppInfo
{
    public string AppName = "";
    public string iOS_AppUrl = "";
    public string iOS_ReviewUrl = "";
    public string iOS_OtherApps = "";
    public string Android_AppUrl = "";
    public string Android_ReviewUrl = "";
    public string Android_OtherApps = "";
}
