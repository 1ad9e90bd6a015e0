using Hoshimizaka.Engine;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Flow;

/// <summary>The special symbol: back to the title with the special picture forced on.</summary>
public sealed class ClikTitleFromSpecialSymbol : Component
{
    public void onClickSpecialSymbol()
    {
        if (!GameManager.PlayerInputFree || GameManager.Instance is not { } manager) return;
        manager.TitleSceneOriginalFlag = true;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        manager.LoadScene("TitleScene", 2f, 2f);
    }
}
