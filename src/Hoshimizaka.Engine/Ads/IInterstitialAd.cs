/*
 * Adds a show call without a reward callback to the shared full-screen advertisement contract.
 */
namespace Hoshimizaka.Engine.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
