using System.Collections;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Dialogue;

/// <summary>
/// The dialogue window: types a line character by character and waits for a tap, shows the
/// speaker's name plate, an item picture and up to three character slots whose brightness marks
/// who speaks. It keeps no dialogue state beyond the text being typed; the dialogue engine drives it.
/// </summary>
public sealed class TextView : Component
{
    public const string TapSoundKey = "text_tap";
    public const float HighlightValue = 1f;
    public const float LowlightValue = 0.55f;
    public const float BrightnessDuration = 0.1f;

    public SceneObject? NamePanel;
    public SceneObject? TapText;
    public SceneObject? SkipButton;
    public SceneObject? ItemContainer;
    public List<SceneObject> CharacterContainers = new();
    public Text? NameText;
    public Text? MainText;
    public float CharacterFadeDuration = 0.2f;
    public float IntervalForCharacterDisplay = 0.05f;
    public float SkipTextInterval = 0.01f;

    public List<string> AssetNames = new();
    public SceneObject? InstantiateItem;
    public string CurrentItemId = "";
    public int LastUpdateCharacter;
    public bool IsNewLine;
    public bool IsTextEnd;
    public bool IsSkip;
    public string CurrentText = "";
    public Action? onTextFinish;

    // Counts item requests, so that a picture arriving after its item was cleared is not shown.
    private int itemRequest;

    protected override void Start() => ApplyFontSize();

    /// <summary>Takes the text size of the settings at once.</summary>
    public void ApplySettings() => ApplyFontSize();

    /// <summary>The font size for a screen of this aspect ratio (width / height): narrow phones get smaller text.</summary>
    public static float FontSizeFor(float width, float height)
    {
        var r = height > 0 ? width / height : 1f;
        if (r > 0.5f) return 30f;
        if (r > 0.47f) return 28f;
        return 24f;
    }

    private void ApplyFontSize()
    {
        var screen = Engine.ScreenSize;
        var size = Data.TextSizes.IsLarge(Settings.TextSize) ? Data.TextSizes.LargeDialogue : FontSizeFor(screen.X, screen.Y);
        if (MainText is not null) MainText.FontSize = size;
        if (NameText is not null) NameText.FontSize = size;
    }

    public void ShowTextView()
    {
        ResetTextView();
        CurrentText = "";
        IsNewLine = false;
        IsTextEnd = false;
        IsSkip = false;
        LastUpdateCharacter = 0;
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        DestroyItem();
        SceneObject.SetActive(false);
    }

    public void ResetTextView()
    {
        NamePanel?.SetActive(false);
        TapText?.SetActive(false);
        if (NameText is not null) NameText.Content = "";
        if (MainText is not null) MainText.Content = "";
        foreach (var slot in CharacterContainers)
        {
            ActiveUtility.DestroyChildObjects(slot);
            slot.SetActive(false);
        }
        foreach (var name in AssetNames) AddressableAssetLoader.Release(name);
        AssetNames.Clear();
    }

    public void ShowSkipButton(bool show) => SkipButton?.SetActive(show);

    public void SetNameText(string? name)
    {
        var hasName = !string.IsNullOrEmpty(name);
        NamePanel?.SetActive(hasName);
        if (NameText is not null) NameText.Content = hasName ? name! : "";
    }

    public void ReadText(string text, Action? onFinish)
    {
        if (MainText is not null) MainText.Content = "";
        CurrentText = text.Replace("\\n", "\n");
        if (MainText is not null) MainText.BreakAs = CurrentText;
        DialogueHistory.Instance.Add(DialogueHistory.CurrentChapter, NameText?.Content ?? "", CurrentText);
        LastUpdateCharacter = 0;
        onTextFinish = onFinish;
        IsTextEnd = false;
        ReadLine();
    }

    private void ReadLine()
    {
        TapText?.SetActive(false);
        IsNewLine = false;
        StartRoutine(TypeCharacter());
    }

    private IEnumerator TypeCharacter()
    {
        while (LastUpdateCharacter < CurrentText.Length)
        {
            LastUpdateCharacter++;
            if (MainText is not null) MainText.Content = CurrentText[..LastUpdateCharacter];
            var interval = IsSkip ? SkipTextInterval : CharacterInterval;
            // At the instant speed the whole part up to the next break shows in this frame.
            if (interval > 0) yield return new WaitForSeconds(interval);
            if (CurrentText[LastUpdateCharacter - 1] == '\n')
            {
                IsNewLine = true;
                break;
            }
        }

        if (!IsSkip)
        {
            if (!IsNewLine) IsTextEnd = true;
            TapText?.SetActive(true);
            // Its tap mark moves on every frame, so the frame log never says the window stands still: this line does.
            Engine.Log.Log("dialogue waits for a tap");
            if (AutoForward) StartRoutine(ForwardByItself(++waitTicket, CurrentText.Length));
        }
        else if (IsNewLine)
        {
            ReadLine();
        }
        else
        {
            TapText?.SetActive(false);
            FinishText();
        }
    }

    /// <summary>The pause before a line goes on by itself: longer for a longer line.</summary>
    public static float AutoForwardPause(int characters) => AutoForwardBase + AutoForwardPerCharacter * Math.Max(0, characters);

    public const float AutoForwardBase = 1.2f;
    public const float AutoForwardPerCharacter = 0.06f;

    private static Data.Settings Settings => Data.SettingsCsv.GetCsv().Settings();

    /// <summary>The seconds between two characters at the speed the settings ask for (0: at once).</summary>
    public float CharacterInterval => Data.TextSpeeds.Interval(Settings.TextSpeed, IntervalForCharacterDisplay);

    private static bool AutoForward => Settings.AutoForward;

    // Counts the waits for a tap, so an auto-forward left from an earlier wait does nothing.
    private int waitTicket;

    private IEnumerator ForwardByItself(int ticket, int characters)
    {
        yield return new WaitForSeconds(AutoForwardPause(characters));
        if (ticket == waitTicket && (IsNewLine || IsTextEnd) && !IsSkip) DownEvent();
    }

    public void DownEvent()
    {
        if (IsSkip) return;
        waitTicket++;
        if (IsNewLine)
        {
            ReadLine();
        }
        else if (IsTextEnd)
        {
            SoundManager.Instance?.PlaySound(TapSoundKey);
            if (MainText is not null) MainText.Content = "";
            TapText?.SetActive(false);
            FinishText();
        }
        // A tap while the line still types does nothing: it never completes a line early.
    }

    /// <summary>The history button beside skip: the lines read so far in this chapter.</summary>
    public void OpenHistory() => Flow.GameManager.Instance?.SceneObject.GetComponent<Desk.DeskControls>()?.History?.Open();

    public void Skip()
    {
        if (IsSkip) return;
        IsSkip = true;
        if (IsNewLine)
        {
            ReadLine();
        }
        else if (IsTextEnd)
        {
            if (MainText is not null) MainText.Content = "";
            TapText?.SetActive(false);
            FinishText();
        }
    }

    // The flag goes before the callback, which may start the next text at once.
    private void FinishText()
    {
        IsTextEnd = false;
        var finish = onTextFinish;
        finish?.Invoke();
    }

    public void AddCharacter(string assetName, string posText, Action? onFinish)
    {
        var slot = Slot(posText);
        if (slot is null)
        {
            Engine.Log.Error("can't load: " + assetName);
            onFinish?.Invoke();
            return;
        }
        AddressableAssetLoader.LoadAsset<SceneObject>(assetName, asset =>
        {
            if (IsDestroyed || slot.IsDestroyed) return;
            Instantiate(asset, slot);
            slot.SetActive(true);
            var group = slot.GetComponent<CanvasGroup>();
            if (group is not null) group.Alpha = 0f;
            AssetNames.Add(assetName);
            if (group is not null) ActiveUtility.Instance!.CanvasGroupFadeIn(slot, CharacterFadeDuration, onFinish);
            else onFinish?.Invoke();
        }, () =>
        {
            // A missing picture must not stall the dialogue: report it and go on.
            if (IsDestroyed) return;
            Engine.Log.Error("can't load: " + assetName);
            onFinish?.Invoke();
        });
    }

    public void RemoveCharacter(string posText, Action? onFinish)
    {
        var slot = Slot(posText);
        if (slot is null || slot.GetComponent<CanvasGroup>() is null)
        {
            if (slot is not null) Empty(slot);
            onFinish?.Invoke();
            return;
        }
        ActiveUtility.Instance!.CanvasGroupFadeOut(slot, CharacterFadeDuration, () =>
        {
            Empty(slot);
            onFinish?.Invoke();
        });
    }

    private static void Empty(SceneObject slot)
    {
        ActiveUtility.DestroyChildObjects(slot);
        slot.SetActive(false);
    }

    public void HighlightCharacter(string posText, Action? onFinish) =>
        StartBrightness(posText, LowlightValue, HighlightValue, BrightnessDuration, onFinish);

    public void LowlightCharacter(string posText, Action? onFinish) =>
        StartBrightness(posText, HighlightValue, LowlightValue, BrightnessDuration, onFinish);

    private void StartBrightness(string posText, float start, float finish, float duration, Action? onFinish)
    {
        // The routine runs on the window; a hidden window could not carry it, so answer at once.
        if (!SceneObject.ActiveInHierarchy)
        {
            onFinish?.Invoke();
            return;
        }
        StartRoutine(ChangeBrightnessOverTime(posText, start, finish, duration, onFinish));
    }

    private IEnumerator ChangeBrightnessOverTime(string posText, float startValue, float finishValue, float duration, Action? onFinish)
    {
        var slot = Slot(posText);
        var image = slot is null ? null : FirstVisibleImage(slot);
        if (image is null)
        {
            onFinish?.Invoke();
            yield break;
        }
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            elapsed += Engine.Time.DeltaTime;
            var t = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            var v = startValue + (finishValue - startValue) * t;
            image.Color = new Color(v, v, v, 1f);
            yield return null;
        }
        onFinish?.Invoke();
    }

    private static Image? FirstVisibleImage(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return null;
        foreach (var image in obj.GetComponents<Image>())
        {
            if (image.Enabled) return image;
        }
        foreach (var child in obj.Children)
        {
            var found = FirstVisibleImage(child);
            if (found is not null) return found;
        }
        return null;
    }

    public void ShowItem(string itemId)
    {
        if (InstantiateItem is not null) DestroyItem();
        CurrentItemId = itemId;
        ItemContainer?.SetActive(true);
        var request = ++itemRequest;
        AddressableAssetLoader.LoadAsset<SceneObject>(itemId, asset =>
        {
            // An item cleared or replaced while it loaded is turned down, and its load given back.
            if (request != itemRequest || IsDestroyed || ItemContainer is null || ItemContainer.IsDestroyed) return false;
            InstantiateItem = Instantiate(asset, ItemContainer);
            return true;
        });
    }

    public void DestroyItem()
    {
        // An item asked for that never arrived still has the area shown: it is cleared too, so an
        // empty frame does not stay up into the next dialogue.
        if (InstantiateItem is null && CurrentItemId.Length == 0) return;
        itemRequest++;
        if (InstantiateItem is not null) Destroy(InstantiateItem);
        AddressableAssetLoader.Release(CurrentItemId);
        InstantiateItem = null;
        CurrentItemId = "";
        ItemContainer?.SetActive(false);
    }

    /// <summary><c>center</c> and <c>left</c> name their slots; every other word, the empty one included, is the right slot.</summary>
    public static CharacterPosition ConvertToCharacterPosition(string? text) => text switch
    {
        "center" => CharacterPosition.Center,
        "left" => CharacterPosition.Left,
        _ => CharacterPosition.Right,
    };

    private SceneObject? Slot(string posText)
    {
        var index = (int)ConvertToCharacterPosition(posText);
        return index < CharacterContainers.Count ? CharacterContainers[index] : null;
    }
}
