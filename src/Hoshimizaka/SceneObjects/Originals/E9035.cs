using Hoshimizaka.Events;
using Hoshimizaka.Panels;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>
/// A yes/no question in the popup. The object is named after its event: the first button runs that
/// event, or clears the game once it is done; the second closes the popup.
/// </summary>
public class E9035 : EventBase
{
    public string Message = "";
    public string ButtonYes = "";
    public string ButtonNo = "";

    public override void OnTouch()
    {
        base.OnTouch();
        if (AlertManager.Instance?.Popup is not { } popup)
        {
            Engine.Log.Error($"E9035 '{SceneObject.Name}': there is no popup to ask in");
            return;
        }
        // Taken now: the buttons may be pressed after this object has gone.
        var eventId = SceneObject.Name;
        popup.ClickSound = false;
        popup.ShowAlert("", Message, new List<PopupButtonParams>
        {
            new()
            {
                Title = ButtonYes,
                onClick = () =>
                {
                    if (EventController.IsDone(eventId)) GameController.Instance?.GameClear();
                    else EventController.Instance?.ExecEvent(eventId);
                    popup.Close();
                },
            },
            new() { Title = ButtonNo, onClick = popup.Close },
        });
    }
}
