using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Views;

/// <summary>
/// The root component of every view asset: its kind, the buttons it shows, the parent of its hit
/// areas and its picture. The overridable steps are called by the view stack and its transitions.
/// </summary>
public class BaseView : Component
{
    public ViewType ViewType = ViewType.Default;
    public string DisplayName = "";
    [NonSerialized] public string ViewName = "";
    public ControlButton ControlButtons = ControlButton.None;
    public Action? onOpenAnimationFinish;
    public Action? onCloseAnimationFinish;
    [EditorField] protected SceneObject? _eventInterfaces;
    public Image? Image;
    private TransitionEffect? _transitionEffect;
    private RectTransform? imageRectTransform;
    private Animator? animator;

    public bool IsEnabledEventInterfaces
    {
        get => _eventInterfaces is { ActiveSelf: true };
        set => _eventInterfaces?.SetActive(value);
    }

    public float ImageWidth => ImageRectTransform?.Size.X ?? 0f;

    public TransitionEffect? TransitionEffect => _transitionEffect ??= Image?.SceneObject.GetComponent<TransitionEffect>();

    public RectTransform? ImageRectTransform => imageRectTransform ??= Image?.Transform;

    public Animator? Animator => animator ??= GetComponent<Animator>();

    public virtual void MoveLeft() { }

    public virtual void MoveRight() { }

    public virtual void Back() { }

    /// <summary>The view becomes the one the player works in.</summary>
    public virtual void Forward() => IsEnabledEventInterfaces = true;

    /// <summary>Something covers the view.</summary>
    public virtual void Backward() => IsEnabledEventInterfaces = false;

    public virtual void OnOpenTransitionStart() { }

    public virtual void OnOpenTransitionFinish() { }

    public virtual void OnCloseTransitionStart() { }

    public virtual void OnCloseTransitionFinish() { }

    public virtual void OpenAnimation(Action onFinish) => onOpenAnimationFinish += onFinish;

    public virtual void CloseAnimation(Action onFinish) => onCloseAnimationFinish += onFinish;

    /// <summary>Called by the open animation at its end; the callbacks collected so far all run, every time.</summary>
    public void OnOpenAnimationFinish() => onOpenAnimationFinish?.Invoke();

    public void OnCloseAnimationFinish() => onCloseAnimationFinish?.Invoke();

    public void OpenTransitionEffect(Action? onFinish) => RunTransitionEffect(onFinish, open: true);

    public void CloseTransitionEffect(Action? onFinish) => RunTransitionEffect(onFinish, open: false);

    private void RunTransitionEffect(Action? onFinish, bool open)
    {
        if (open) OnOpenTransitionStart();
        else OnCloseTransitionStart();
        var effect = TransitionEffect;
        var duration = 0f;
        if (effect is not null)
        {
            effect.EffectFactor = open ? 0f : 1f;
            effect.Play(reverse: !open);
            duration = effect.Duration;
        }
        else
        {
            Engine.Log.Warning($"{SceneObject.Name}: the picture has no transition effect");
        }
        // Timed by the utility, not by the effect, so the callback keeps its time however it is drawn.
        ActiveUtility.Instance!.DelayAction(duration, () =>
        {
            onFinish?.Invoke();
            if (open) OnOpenTransitionFinish();
            else OnCloseTransitionFinish();
        });
    }
}
