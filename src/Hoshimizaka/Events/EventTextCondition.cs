namespace Hoshimizaka.Events;

/// <summary>A condition with the dialogue groups a character or text object plays in turn while it holds.</summary>
public sealed class EventTextCondition
{
    public string Condition = "";
    public string GroupIds = "";
    public bool Random;
    public bool Loops = true;
    public string ItemId = "";
    public List<string> TextList = new();

    private int Step;
    private List<string>? groupIdList;

    /// <summary><see cref="GroupIds"/> split at single spaces (empty pieces kept), on first use.</summary>
    public List<string> GroupIdList => groupIdList ??= (GroupIds ?? "").Split(' ').ToList();

    /// <summary>The current step's group, or a fresh random one on every read when <see cref="Random"/>.</summary>
    public string GroupId
    {
        get
        {
            var list = GroupIdList;
            if (Random)
            {
                var i = Game.HasEngine ? Game.Engine.Platform.Random.Range(0, list.Count) : System.Random.Shared.Next(list.Count);
                return list[Math.Clamp(i, 0, list.Count - 1)];
            }
            return list[Math.Clamp(Step, 0, list.Count - 1)];
        }
    }

    public void IncrementStep()
    {
        Step++;
        if (Step >= GroupIdList.Count) Step = Loops ? 0 : GroupIdList.Count - 1;
    }
}
