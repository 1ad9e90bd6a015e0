using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.SceneObjects.Props;

/// <summary>
/// A vending machine that shows the money put in and sells tea (120) or coffee (150). The credit
/// is worked out from the story's progress when the machine is made and kept up to date by the
/// done events that pay in or buy; the tea and coffee buttons are hit areas keyed "tea" and "coffee".
/// </summary>
public class VendingMachine : EventBase
{
    public const string BlockerKey = "VendingMachine";
    public const string PressSound = "switch_001";
    public const float PressedTime = 0.3f;
    public const string TeaKey = "tea";
    public const string CoffeeKey = "coffee";
    public const string TeaPaid = "e2009 e2010 e2011";
    public const string CoffeePaid = "e7016 e7017";
    public const string BuyTea = "e2012";
    public const string BuyCoffee = "e7018";

    /// <summary>What each done event does to the credit: pay in an amount, or (null) empty the machine.</summary>
    private static readonly Dictionary<string, int?> CreditChanges = new(StringComparer.Ordinal)
    {
        ["e2009"] = 100,
        ["e2010"] = 10,
        ["e2011"] = 10,
        ["e7017"] = 100,
        ["e7016"] = 50,
        [BuyTea] = null,
        [BuyCoffee] = null,
    };

    public SceneObject? TeaButtonPushed;
    public SceneObject? CoffeeButtonPushed;
    /// <summary>Shows the credit, a whole number in decimal.</summary>
    public Text? Number;

    private EventController? doneSource;

    /// <summary>The credit as the story stands: what was paid towards each drink not yet bought.</summary>
    public static int CreditFromProgress()
    {
        var credit = 0;
        if (!EventController.IsDone(BuyTea))
        {
            if (EventController.IsDone("e2009")) credit += 100;
            if (EventController.IsDone("e2010")) credit += 10;
            if (EventController.IsDone("e2011")) credit += 10;
        }
        if (!EventController.IsDone(BuyCoffee))
        {
            if (EventController.IsDone("e7017")) credit += 100;
            if (EventController.IsDone("e7016")) credit += 50;
        }
        return credit;
    }

    protected override void Start()
    {
        doneSource = EventController.Instance;
        if (doneSource is not null) doneSource.onDoneWithId += DoneWithId;
        if (Number is null) Engine.Log.Error($"VendingMachine '{SceneObject.Name}': no Number text to show the credit on");
        ShowCredit(CreditFromProgress());
        base.Start();
    }

    protected override void OnDestroy()
    {
        if (doneSource is not null) doneSource.onDoneWithId -= DoneWithId;
        doneSource = null;
        StopListeningToDone();
    }

    public override void InitOnStart() => HidePressed();

    public void DoneWithId(string id)
    {
        if (Number is null || !CreditChanges.TryGetValue(id, out var change)) return;
        if (!int.TryParse(Number.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var credit))
        {
            // Something wrote over the credit; the story's progress still knows it.
            Engine.Log.Error($"VendingMachine '{SceneObject.Name}': the credit \"{Number.Content}\" is not a number; it is worked out again from the progress");
            ShowCredit(CreditFromProgress());
            return;
        }
        ShowCredit(change is { } amount ? credit + amount : 0);
    }

    public override void OnTouchWithObject(EventInterface obj)
    {
        GameManager.Instance?.AddInputBlocker(BlockerKey);
        SoundManager.Instance?.PlaySound(PressSound);
        if (obj.Key == TeaKey)
        {
            TeaButtonPushed?.SetActive(true);
            if (Events.EventCondition.Holds(TeaPaid)) EventController.Instance?.ExecEvent(BuyTea);
        }
        else if (obj.Key == CoffeeKey)
        {
            CoffeeButtonPushed?.SetActive(true);
            if (Events.EventCondition.Holds(CoffeePaid)) EventController.Instance?.ExecEvent(BuyCoffee);
        }
        Action release = () =>
        {
            GameManager.Instance?.RemoveInputBlocker(BlockerKey);
            if (!IsDestroyed) HidePressed();
        };
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(PressedTime, release);
        else release();
        base.OnTouchWithObject(obj);
    }

    private void HidePressed()
    {
        if (TeaButtonPushed is { IsDestroyed: false }) TeaButtonPushed.SetActive(false);
        if (CoffeeButtonPushed is { IsDestroyed: false }) CoffeeButtonPushed.SetActive(false);
    }

    private void ShowCredit(int credit)
    {
        if (Number is not null) Number.Content = credit.ToString(CultureInfo.InvariantCulture);
    }
}
