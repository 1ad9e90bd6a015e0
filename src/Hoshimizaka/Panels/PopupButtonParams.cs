namespace Hoshimizaka.Panels;

/// <summary>One button of a popup: its caption and what pressing it does.</summary>
public sealed class PopupButtonParams
{
    public string Title = "";
    public Action? onClick;
}
