namespace Hoshimizaka.Views;

/// <summary>A neighbour of a default view: its name (empty: none) and the condition under which its button shows.</summary>
public sealed class ViewTransitionCondition
{
    public string ViewName = "";
    public string Conditions = "";
}
