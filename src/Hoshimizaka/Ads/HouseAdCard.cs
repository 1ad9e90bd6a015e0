using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Ads;

/// <summary>
/// The full-screen promotional card of a house advertisement: a countdown, then a close control.
/// A rewarded card earns its reward when the countdown ends; closing reports whether it was earned.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const string RewardEarnedText = "特典を受け取りました";

    public float Seconds = 5f;
    public Text? CountdownText;
    public SceneObject? CloseButton;

    private float remaining;
    private bool running;
    private bool earned;
    private bool rewardedCard;
    private Action<bool>? onClosed;

    internal bool IsEarned => earned;

    public void Begin(bool rewarded, Action<bool> onClosed)
    {
        this.onClosed = onClosed;
        remaining = Seconds;
        running = true;
        earned = false;
        CloseButton?.SetActive(false);
        rewardedCard = rewarded;
        ShowCount();
    }

    protected override void Update()
    {
        if (!running) return;
        remaining -= Engine.Time.DeltaTime;
        if (remaining > 0f)
        {
            ShowCount();
            return;
        }
        running = false;
        earned = true;
        if (CountdownText is not null) CountdownText.Content = rewardedCard ? RewardEarnedText : "";
        CloseButton?.SetActive(true);
    }

    private void ShowCount()
    {
        if (CountdownText is null) return;
        var seconds = (int)MathF.Ceiling(remaining);
        CountdownText.Content = string.Format(CultureInfo.InvariantCulture, "あと {0} 秒", seconds);
    }

    /// <summary>The close control; it only shows once the countdown has ended.</summary>
    public void Close()
    {
        if (running) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        var callback = onClosed;
        onClosed = null;
        Destroy(SceneObject);
        callback?.Invoke(earned);
    }
}
