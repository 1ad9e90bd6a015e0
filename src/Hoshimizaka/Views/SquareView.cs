using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Views;

/// <summary>A panel stacked on the current view, with a dimming back panel and its own open and close animations.</summary>
public class SquareView : BaseView
{
    public const string OpenAnimationState = "SquareViewOpenAnimation";
    public const string CloseAnimationState = "SquareViewCloseAnimation";

    public Image? BackPanel;
    public Color BackPanelColor = new(0f, 0f, 0f, 1f);
    [NonSerialized] public BaseView? PreviousView;

    public override void OnOpenTransitionStart() => SetBackPanelColor(new Color(0f, 0f, 0f, 0f));

    public override void OnCloseTransitionStart() => SetBackPanelColor(new Color(0f, 0f, 0f, 0f));

    public override void OnOpenTransitionFinish() => SetBackPanelColor(BackPanelColor);

    private void SetBackPanelColor(Color color)
    {
        if (BackPanel is not null) BackPanel.Color = color;
    }

    public override void OpenAnimation(Action onFinish)
    {
        base.OpenAnimation(onFinish);
        if (!PlayAnimation(OpenAnimationState)) OnOpenAnimationFinish();
    }

    public override void CloseAnimation(Action onFinish)
    {
        base.CloseAnimation(onFinish);
        if (!PlayAnimation(CloseAnimationState)) OnCloseAnimationFinish();
    }

    // A panel without its animation would never report the end and keep the input blocked, so it ends at once.
    private bool PlayAnimation(string state)
    {
        if (Animator is { } animator && animator.HasState(state))
        {
            animator.Play(state);
            return true;
        }
        Engine.Log.Error($"{SceneObject.Name}: no animation state {state}");
        return false;
    }

    public override void Forward()
    {
        base.Forward();
        GameController.Instance?.UpdateControlButtons(ControlButtons);
    }

    public override void Back() => ViewController.Instance?.CloseSquareView(this);
}
