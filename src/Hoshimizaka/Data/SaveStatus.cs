namespace Hoshimizaka.Data;

/// <summary>
/// Whether the player's progress reaches the disk. A save that fails never reaches its caller
/// (an event's chain or a panel's callback would stop half-way and leave input blocked): the table
/// goes on in memory, the failure is kept here and every kept write is tried again at the next
/// save of any table. The game's notice line shows <see cref="IsFailing"/> to the player.
/// </summary>
public sealed class SaveStatus
{
    private readonly List<PendingWrite> pending = new();
    private readonly Func<Engine.Platform.DebugLog> log;

    internal SaveStatus(Func<Engine.Platform.DebugLog> log) => this.log = log;

    /// <summary>True while some write has failed and not yet succeeded since.</summary>
    public bool IsFailing => pending.Count > 0;

    /// <summary>The folder of the latest failure.</summary>
    public string Folder { get; private set; } = "";

    /// <summary>Why the latest write failed.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>Moves on every time <see cref="IsFailing"/> changes, so a view can tell a new state from one it has shown.</summary>
    public int Version { get; private set; }

    /// <summary>What is waiting to be written again, by table name.</summary>
    public IEnumerable<string> Pending => pending.Select(p => p.Name);

    /// <summary>Runs the write; on failure keeps it for the next save. Then tries every other kept write again.</summary>
    public void Save(string name, string folder, Action write)
    {
        var wasFailing = IsFailing;
        Attempt(new PendingWrite(name, folder, write));
        foreach (var other in pending.ToList())
            if (other.Name != name) Attempt(other);
        Announce(wasFailing);
    }

    /// <summary>Records a start-up finding that saving will fail (a data folder that cannot be written), tried again like a failed save.</summary>
    public void ReportUnwritable(string name, string folder, Action probe, Exception reason)
    {
        var wasFailing = IsFailing;
        Keep(new PendingWrite(name, folder, probe), reason);
        Announce(wasFailing);
    }

    private void Attempt(PendingWrite write)
    {
        try
        {
            write.Run();
            pending.RemoveAll(p => p.Name == write.Name);
        }
        catch (Exception ex) when (IsSaveFailure(ex))
        {
            Keep(write, ex);
        }
    }

    private void Keep(PendingWrite write, Exception ex)
    {
        var i = pending.FindIndex(p => p.Name == write.Name);
        if (i >= 0) pending[i] = write;
        else pending.Add(write);
        Folder = write.Folder;
        Reason = ex.Message;
    }

    private void Announce(bool wasFailing)
    {
        if (wasFailing == IsFailing) return;
        Version++;
        if (IsFailing)
            log().Error($"progress cannot be saved in {Folder} ({Reason}); the game goes on and tries again at the next change");
        else
            log().Log($"progress is saved again in {Folder}");
    }

    /// <summary>The failures of a file system; anything else is a fault of the game and is let through.</summary>
    public static bool IsSaveFailure(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private sealed record PendingWrite(string Name, string Folder, Action Run);
}
