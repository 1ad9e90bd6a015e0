/*
 * Names the screen edge a banner is created for through IAdService.CreateBanner.
 */
namespace Hoshimizaka.Engine.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
