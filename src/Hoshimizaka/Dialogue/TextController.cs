using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Dialogue;

/// <summary>
/// Runs dialogue: a list of text rows, one action word each, read one after another through the
/// dialogue window. The rows come from a text group of the table or from plain texts. One dialogue
/// runs at a time; the caller hears back once, when the last row is done.
/// </summary>
public sealed class TextController : SceneSingleton<TextController>
{
    public const float StartDelay = 0.55f;
    public const float BlackoutFade = 0.5f;
    public const float ShowItemWait = 1f;
    public const float OpenViewWait = 1f;
    public const float HideItemWait = 0.5f;
    public const float SoundWait = 0.1f;

    public TextView? TextView;
    public List<string> TextGroupIdLogs = new();
    public InterfaceViews InactiveViews = InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Menu | InterfaceViews.Event;
    public int CurrentTextDataListIndex;
    public List<TextData> TextDataList = new();
    public Action? onFinishReadDataList;

    // Counts dialogues started, so a completion can tell whether its caller began the next one.
    private int dialogueNumber;

    protected override void AwakeInstance()
    {
        // A scene may name the window's template instead of a window of its own: the controller
        // then puts a copy into its scene, so the window is written once for every scene.
        if (TextView is { } view && !view.SceneObject.IsLive)
            TextView = Instantiate(view.SceneObject).GetComponent<TextView>();
    }

    public void ShowText(string text, Action? onFinish = null) => ShowText(new List<string> { text }, onFinish);

    public void ShowText(List<string> textList, Action? onFinish = null) =>
        StartText(CreateTextDataByTextList(textList), true, onFinish);

    public void ShowTextByGroupId(string groupId, Action? onFinish = null)
    {
        var rows = TextDataCsv.GetCsv().GetByGroupId(groupId);
        var skip = TextGroupIdLogs.Contains(groupId);
        if (!skip) TextGroupIdLogs.Add(groupId);
        StartText(rows, skip, onFinish);
    }

    private static List<TextData> CreateTextDataByTextList(List<string> textList) =>
        textList.Select(t => new TextData { Id = "", Group = "", Action = TextActions.Text, Params = t }).ToList();

    private void StartText(List<TextData> rows, bool skip, Action? onFinish)
    {
        var view = TextView!;
        var number = ++dialogueNumber;
        view.ShowTextView();
        view.ShowSkipButton(skip);
        // Given back at the hub they were made at, even if another hub has come meanwhile.
        var hub = GameController.Instance;
        var inactiveKey = hub?.AddInactiveInterfaceViews(InactiveViews);
        var disableKey = hub?.AddDisableInterfaceViews(InterfaceViews.Item);
        ActiveUtility.Instance!.DelayAction(StartDelay, () =>
        {
            CurrentTextDataListIndex = 0;
            TextDataList.Clear();
            TextDataList.AddRange(rows);
            onFinishReadDataList = () =>
            {
                onFinish?.Invoke();
                if (hub is not null && !hub.IsDestroyed)
                {
                    hub.RemoveInactiveInterfaceViews(inactiveKey!.Value);
                    hub.RemoveDisableInterfaceViews(disableKey!.Value);
                }
                // A caller that starts the next dialogue from its callback keeps the window it
                // has just been given: closing it now would hide the new dialogue.
                if (number != dialogueNumber) return;
                view.Close();
                view.ResetTextView();
            };
            ReadTextDataList();
        });
    }

    private void ReadTextDataList()
    {
        // Rows that take no time (names, unknown words) are read here in a loop rather than by recursion.
        while (true)
        {
            if (CurrentTextDataListIndex >= TextDataList.Count)
            {
                onFinishReadDataList?.Invoke();
                return;
            }
            var row = TextDataList[CurrentTextDataListIndex];
            CurrentTextDataListIndex++;
            if (!RunAction(row)) return;
        }
    }

    /// <summary>Runs the row's action; true when the next row is to be read at once.</summary>
    private bool RunAction(TextData row)
    {
        var view = TextView!;
        var next = (Action)ReadTextDataList;
        var p = row.Params;
        switch (row.Action)
        {
            case TextActions.Text:
                view.ReadText(p, next);
                return false;
            case TextActions.SetName:
                view.SetNameText(p);
                return true;
            case TextActions.AddCharacter:
            {
                var space = p.IndexOf(' ');
                var asset = space < 0 ? p : p[..space];
                var pos = space < 0 ? "" : p[(space + 1)..];
                view.AddCharacter(asset, pos, next);
                return false;
            }
            case TextActions.RemoveCharacter:
                view.RemoveCharacter(p, next);
                return false;
            case TextActions.Fadeout:
                ScreenManager.Instance!.FadeOut(Number(row), next);
                return false;
            case TextActions.Fadein:
                ScreenManager.Instance!.FadeIn(Number(row), next);
                return false;
            case TextActions.Wait:
                Delay(Number(row), next);
                return false;
            case TextActions.Blackout:
            {
                var black = Number(row);
                ScreenManager.Instance!.FadeOut(BlackoutFade, () =>
                    Delay(black, () => ScreenManager.Instance!.FadeIn(BlackoutFade, next)));
                return false;
            }
            case TextActions.Flash:
                ScreenManager.Instance!.StartTransition(ScreenTransitionType.Pattern2, null, next, 0f, Number(row));
                return false;
            case TextActions.HighlightCharacter:
                view.HighlightCharacter(p, next);
                return false;
            case TextActions.LowlightCharacter:
                view.LowlightCharacter(p, next);
                return false;
            case TextActions.ShowItem:
                view.ShowItem(p);
                Delay(ShowItemWait, next);
                return false;
            case TextActions.OpenView:
                ViewController.Instance?.OpenView(p, ViewTransitionType.Effect);
                Delay(OpenViewWait, next);
                return false;
            case TextActions.DestroyItem:
            case TextActions.HideItem:
                view.DestroyItem();
                Delay(HideItemWait, next);
                return false;
            case TextActions.PlaySound:
                SoundManager.Instance?.PlaySound(p);
                Delay(SoundWait, next);
                return false;
            case TextActions.PlayBGM:
                SoundManager.Instance?.StopMusicWithFade(() => SoundManager.Instance?.PlayMusic(p));
                Delay(SoundWait, next);
                return false;
            case TextActions.StopBGM:
                SoundManager.Instance?.StopMusicWithFade();
                Delay(SoundWait, next);
                return false;
            default:
                // Content fault: say so and go on with the next row, so the story is not stuck.
                Engine.Log.Error("ERROR:TextData:Actionが不正な値です ==>" + row.Action);
                return true;
        }
    }

    private static void Delay(float seconds, Action action) => ActiveUtility.Instance!.DelayAction(seconds, action);

    /// <summary>A number parameter, written with a point; anything else is logged and read as 0.</summary>
    private float Number(TextData row)
    {
        if (float.TryParse(row.Params, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        Engine.Log.Error("ERROR:TextData:Paramsが数値ではありません ==>" + row.Params);
        return 0f;
    }
}
