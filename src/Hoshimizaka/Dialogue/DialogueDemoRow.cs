namespace Hoshimizaka.Dialogue;

/// <summary>One line of the dialogue demo's script: an action word and its parameter text.</summary>
public sealed class DialogueDemoRow
{
    public string Action = "";
    public string Params = "";
}
