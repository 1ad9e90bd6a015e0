using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Flow;

/// <summary>
/// One line at the top of the screen that tells the player what the game could not do for them:
/// progress that cannot be saved (and where), saving that works again, saved data kept aside.
/// It shows for a few seconds, fades, and never takes a press, so it never stands between the
/// player and the game's controls. Lines asked for while one shows wait their turn.
/// </summary>
public sealed class NoticeLine : SceneSingleton<NoticeLine>
{
    public const string CannotSaveText = "進行状況を保存できません（保存先：{0}）。このまま遊べます。次に進むとき、もう一度保存します";
    public const string SavedAgainText = "進行状況をまた保存できるようになりました";
    public const string KeptAsideText = "読めない保存データがあったため、初めの状態から始めます。元のファイルは {0} に残してあります";
    public const float ShowSeconds = 8f;
    public const float ShortSeconds = 4f;
    public const float FadeSeconds = 0.5f;

    [EditorField] private SceneObject? Panel = null;
    [EditorField] private Text? Line = null;
    [EditorField] private CanvasGroup? Group = null;

    private readonly Queue<(string Text, float Seconds)> waiting = new();
    private int seenSaveVersion;
    private int toldKeptAside;
    private bool toldCannotSave;
    private float left;

    /// <summary>The line shown now, or null.</summary>
    public string? Shown => Panel is { ActiveSelf: true } && Line is not null ? Line.Content : null;

    protected override void AwakeInstance() => Panel?.SetActive(false);

    /// <summary>Shows the line for the seconds (after any line that is showing).</summary>
    public void Show(string text, float seconds)
    {
        waiting.Enqueue((text, seconds));
        if (left <= 0) Next();
    }

    /// <summary>Tells, once per run, of the saved tables that were kept aside at start-up, with the folder they are in.</summary>
    public void TellKeptAside()
    {
        var reports = CsvCache.Instance.UnreadableTables;
        if (reports.Count <= toldKeptAside) return;
        var folders = reports.Skip(toldKeptAside).Select(r => Path.GetDirectoryName(r.MovedTo) ?? r.MovedTo).Distinct().ToList();
        toldKeptAside = reports.Count;
        Show(string.Format(CultureInfo.InvariantCulture, KeptAsideText, string.Join("、", folders)), ShowSeconds);
    }

    protected override void Update()
    {
        var status = CsvCache.Instance.SaveStatus;
        if (status.Version != seenSaveVersion)
        {
            seenSaveVersion = status.Version;
            if (status.IsFailing) Show(string.Format(CultureInfo.InvariantCulture, CannotSaveText, status.Folder), ShowSeconds);
            else if (toldCannotSave) Show(SavedAgainText, ShortSeconds);
            toldCannotSave = status.IsFailing;
        }
        if (left <= 0) return;
        left -= Engine.Time.DeltaTime;
        if (Group is not null) Group.Alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left <= 0) Next();
    }

    private void Next()
    {
        if (!waiting.TryDequeue(out var line))
        {
            left = 0;
            Panel?.SetActive(false);
            return;
        }
        if (Line is not null) Line.Content = line.Text;
        if (Group is not null) Group.Alpha = 1f;
        left = line.Seconds;
        Panel?.SetActive(true);
    }
}
