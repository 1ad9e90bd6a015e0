/*
 * Serves interstitial and rewarded advertisements alike, with the rewarded flag passed on to the
 * card. ShowCard checks that the advertisement is still usable, gets a card from the service and
 * starts its countdown; the card's closing callback then hands over the reward and raises Closed.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.Ads;

/// <summary>A house interstitial or rewarded advertisement: one showing of the promotional card.</summary>
internal sealed class HouseFullScreenAd : IInterstitialAd, IRewardedAd
{
    private readonly HouseAdService service;
    private readonly bool rewarded;
    private bool shown;

    public HouseFullScreenAd(HouseAdService service, string unitId, bool rewarded)
    {
        this.service = service;
        this.rewarded = rewarded;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    public string ResponseInfo => $"house {(rewarded ? "rewarded" : "interstitial")} card for {UnitId}";
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;

    public bool CanShowAd() => !IsDestroyed && !shown;

    /// <summary>
    /// Only bars later showings; a card already on screen runs on until it is closed.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    public void Show() => ShowCard(null);

    public void Show(Action<AdReward> onReward) => ShowCard(onReward);

    private void ShowCard(Action<AdReward>? onReward)
    {
        if (!CanShowAd())
        {
            FailedToShow?.Invoke(new AdError(1, "The ad has already been shown or destroyed."));
            return;
        }
        var card = service.Show(HouseAdService.CardTemplate)?.GetComponent<HouseAdCard>();
        if (card is null)
        {
            FailedToShow?.Invoke(new AdError(1, "The house advertisement card is missing."));
            return;
        }
        // Set only once a card exists, so a showing that fails for want of one can be tried again.
        shown = true;
        Opened?.Invoke();
        // The reward is handed over as the card closes, so what it restarts (the music) starts after the card.
        card.Begin(rewarded, earned =>
        {
            // The reward comes before Closed. AdmobRewardedAd destroys this advertisement inside
            // its reward handler, which does not keep Closed from being raised.
            if (earned && onReward is not null) onReward(new AdReward("hint", 1));
            Closed?.Invoke();
        });
    }
}
