/*
 * Start derives the number of steps and their width from the picture and canvas widths, then
 * places the picture at the step imageAlign asks for. currentPosition runs from 0 at the left edge
 * to divideNum at the right. A move changes it by one, then shifts the picture and refreshes the
 * buttons, both of which read the new step.
 */
namespace Hoshimizaka.Views;

/// <summary>A picture wider than the screen that the left and right buttons scroll in whole steps.</summary>
public class MainView : BaseView
{
    public MainViewImageAlign imageAlign = MainViewImageAlign.Center;
    public MainView? LinkedLeftView;
    public MainView? LinkedRightView;
    public MainView? LinkedBackView;
    public bool LeftButtonActivity = true;
    public bool RightButtonActivity = true;
    [NonSerialized] public float canvasWidth;
    [NonSerialized] public int divideNum;
    [NonSerialized] public int currentPosition;
    [NonSerialized] public int pointX;

    protected override void Start()
    {
        var width = GameController.Instance?.CanvasSize.X ?? Hoshimizaka.Engine.UI.RectTransform.ReferenceWidth;
        canvasWidth = MathF.Ceiling(width);
        var d = canvasWidth > 0 ? (int)(ImageWidth / canvasWidth) : 0;
        // An even count gives Center a whole middle step. A picture 3240 wide on a canvas of 1080
        // gives d = 3, so divideNum is 4 and pointX 810.
        divideNum = d % 2 == 1 ? d + 1 : d;
        // A picture no wider than the screen has one step; keep the step width finite.
        pointX = divideNum > 0 ? (int)(ImageWidth / divideNum) : 0;
        CurrentPosition(imageAlign);
        UpdateControlButtons();
    }

    public void CurrentPosition(MainViewImageAlign align)
    {
        imageAlign = align;
        // None matches no case and keeps the current step.
        switch (align)
        {
            case MainViewImageAlign.Left: currentPosition = 0; break;
            case MainViewImageAlign.Right: currentPosition = divideNum; break;
            case MainViewImageAlign.Center: currentPosition = divideNum / 2; break;
        }
        UpdateImagePosition();
    }

    public void UpdateImagePosition()
    {
        float x;
        // The end steps sit flush with the picture's edges; inner steps centre the canvas on a
        // multiple of pointX. With widths 3240 and 1080, steps 0 to 4 give x = 0, 270, 1080, 1890
        // and 2160.
        if (currentPosition == 0) x = 0f;
        else if (currentPosition == divideNum) x = ImageWidth - canvasWidth;
        else x = currentPosition * pointX - canvasWidth * 0.5f;
        x = (int)x;
        if (ImageRectTransform is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(-x, 0f);
    }

    public void UpdateControlButtons()
    {
        // Only Back is kept from the old flags; Left and Right are worked out afresh from the
        // step, the links and the activity switches.
        var buttons = ControlButtons & ControlButton.Back;
        var leftHidden = (currentPosition == 0 && LinkedLeftView is null) || !LeftButtonActivity;
        var rightHidden = (currentPosition >= divideNum && LinkedRightView is null) || !RightButtonActivity;
        if (!leftHidden) buttons |= ControlButton.Left;
        if (!rightHidden) buttons |= ControlButton.Right;
        ControlButtons = buttons;
        GameController.Instance?.UpdateControlButtons(ControlButtons);
    }

    // At an edge with a linked view the button shows but the picture stays.
    public override void MoveLeft()
    {
        if (currentPosition == 0 && LinkedLeftView is not null) return;
        currentPosition = Math.Max(currentPosition - 1, 0);
        UpdateImagePosition();
        UpdateControlButtons();
    }

    public override void MoveRight()
    {
        if (currentPosition >= divideNum && LinkedRightView is not null) return;
        currentPosition = Math.Min(currentPosition + 1, divideNum);
        UpdateImagePosition();
        UpdateControlButtons();
    }

    public override void Forward()
    {
        base.Forward();
        UpdateControlButtons();
    }
}
