/*
 * Plays the shipped props sample from start to finish in a headless host, as a regression test of
 * content and code together. The constructor loads the tables, then the scene, and waits for the
 * hall; from there the tests act through taps and judge by what is visible, typed or logged. Tap,
 * Read and Click hide the waiting: they step frames until a window or panel is ready, since a tap
 * made too early would miss. The order within a test matters, because items, coins and solved
 * events carry over from one step to the next.
 */
using System.Numerics;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Riddles;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The shipped scripted events and props sample, played through by taps as a player would.</summary>
public sealed class PropsDemoTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.Host();

    /// <summary>
    /// The wait ends when the hall is the current view and input is enabled, so a test may tap
    /// straight away.
    /// </summary>
    public PropsDemoTests()
    {
        // As the executable does: every table is read before the first scene.
        GameTables.LoadAll();
        host.LoadScene("PropsDemo");
        host.StepUntil(() => Current == "PropsDemo_Hall" && Input, 3, "the hall");
    }

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    /// <summary>
    /// Gives an empty string while there is no controller or view yet, so a wait on a view's name
    /// just stays false during loading.
    /// </summary>
    private string Current => ViewController.Instance?.CurrentView?.ViewName ?? "";
    /// <summary>
    /// Needs a live GameManager. The waits test Current first, and &amp;&amp; then skips this until
    /// the view is there.
    /// </summary>
    private static bool Input => GameManager.Instance!.EnablePlayerInput;
    private static TextView Window => TextController.Instance!.TextView!;
    private static InputView Panels => GameController.Instance!.InputView!;
    /// <summary>
    /// A missing object counts as not shown, and so does an active one below an inactive parent.
    /// </summary>
    private bool Shown(string name) => host.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// The extra frame lets the effects of the tap happen before the test looks.
    /// </summary>
    private void Tap(string name)
    {
        host.Tap(name);
        host.Step();
    }

    /// <summary>Reads the dialogue that opens now to its end and returns its last line.</summary>
    private string Read()
    {
        // Overwritten at each line that waits for a tap, so the last one remains. The text is
        // copied before the tap, because the tap moves the dialogue on. The loop ends when the
        // window is closed and input is back, which makes the next Tap valid.
        var line = "";
        host.StepUntil(() => Window.SceneObject.ActiveSelf, 5, "the dialogue open");
        host.StepUntil(() =>
        {
            if (Window.SceneObject.ActiveSelf && Window.TapText!.ActiveSelf)
            {
                line = Window.MainText!.Content;
                host.Tap(new Vector2(540, 1650));
            }
            return !Window.SceneObject.ActiveSelf && Input;
        }, 20, "the dialogue read");
        return line;
    }

    private void Click(InputBase panel, string path)
    {
        // A panel closes between two questions, so each click first waits for it to be open again.
        host.StepUntil(() => panel.IsShown, 5, "the panel open");
        host.Tap(panel.SceneObject.Parent!.Find(path)!.Transform.CanvasCenter);
    }

    [Fact]
    public void EveryScriptedEventOfTheHallIsSolvedByTapsAndStamped()
    {
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        // The two rods used at the pond: the short one in Slot0, the long one in Slot1.
        Assert.Equal(2, ItemController.Instance!.ItemsView!.Items.Count);

        Tap("QuizBoard");
        Read();
        var choice = Panels.InputChoise!;
        foreach (var answer in new[] { 0, 3, 2, 1 })
        {
            Click(choice, $"InputChoise/Panel/Choises/Choise{answer}");
            Click(choice, "InputChoise/Panel/OkButton");
        }
        Assert.Equal("全部正解！\nぼくのこと、よく知ってるね。", Read());
        Assert.True(Shown("QuizDone"));

        Tap("Padlock");
        Read();
        var digits = Panels.InputNumbers!;
        // Each wheel gets as many Up clicks as its digit, 8, 5 and 3, which spells 853 provided
        // the wheels start at 0.
        foreach (var (wheel, value) in new[] { (0, 8), (1, 5), (2, 3) })
            for (var i = 0; i < value; i++) Click(digits, $"InputNumbers/Panel/Wheels/Wheel{wheel}/Up");
        Click(digits, "InputNumbers/Panel/OkButton");
        Assert.Equal("カチッと音がして錠が開いた！", Read());
        Assert.True(Shown("PadlockDone"));

        Tap("LetterLock");
        Read();
        var letters = Panels.InputText!;
        var word = "MOKE";
        // The distance from A is the number of Down clicks: M takes 12, O 14, K 10 and E 4.
        for (var wheel = 0; wheel < word.Length; wheel++)
            for (var i = 0; i < word[wheel] - 'A'; i++) Click(letters, $"InputText/Panel/Wheels/Wheel{wheel}/Down");
        Click(letters, "InputText/Panel/OkButton");
        Assert.Equal("錠が外れた！", Read());
        Assert.True(Shown("LetterLockDone"));

        // The short rod does not reach; the long one catches the key under the fade.
        Tap("Slot0");
        Tap("Pond");
        Assert.Equal("釣り竿で取ろうとしたがうまくいかない・・・", Read());
        Tap("Slot1");
        Tap("Pond");
        // Checked before Read, because the picture is visible during the dialogue and hidden again
        // once it has been read.
        Assert.True(Shown("Fish"));
        Assert.Equal("鍵が釣れた！", Read());
        Assert.False(Shown("Fish"));
        Assert.True(Shown("PondDone"));

        var popup = AlertManager.Instance!.Popup!;
        Tap("Door");
        Assert.True(popup.IsShown);
        PressPopup(0);
        // The first yes unlocks the door and marks it done; it takes a second tap and a second yes
        // to leave and reach the ending.
        Assert.Equal("扉の鍵を開けた。\nもう一度「はい」で外へ出られる。", Read());
        Assert.True(Shown("DoorDone"));
        Tap("Door");
        PressPopup(0);
        host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "EndingScene", 10, "the ending after the game is cleared");

        // Every save went to the sample's own folder.
        Assert.False(File.Exists(Path.Combine(host.Platform.PersistentDataPath, "Event.csv")));
    }

    private void PressPopup(int index)
    {
        // Destroyed buttons are left out so that the index counts live ones, even if some from an
        // earlier popup are still listed. The list is copied before the tap, which may change the
        // children.
        var buttons = AlertManager.Instance!.Popup!.Container!.Children.Where(c => !c.IsDestroyed).ToList();
        host.Tap(buttons[index].Transform.CanvasCenter);
        host.Step();
    }

    [Fact]
    public void TheShopsLampsBlinkItsTelevisionsComeOnAndItsMachineSellsTeaAndCoffee()
    {
        Tap("RightButton");
        host.StepUntil(() => Current == "PropsDemo_Shop" && Input, 3, "the shop");
        var lamps = Enumerable.Range(0, 4).Select(i => host.Get("Lamps").Find("Lamp" + i)!.GetComponent<Image>()!).ToArray();
        var white = new Hoshimizaka.Engine.Color(1, 1, 1);
        // White is the unlit colour, so any other colour on any lamp shows that the blinking has
        // begun.
        host.StepUntil(() => lamps.Any(l => l.Color != white), 2, "a lamp lit");

        Assert.DoesNotContain(host.Get("Tv").Children, p => p.ActiveSelf);
        Tap("Remote");
        host.StepUntil(() => host.Get("Tv").Find("Picture0")!.ActiveSelf, 1, "the television on");
        host.StepUntil(() => host.Get("Tv").Find("Picture1")!.ActiveSelf, 2.2, "its next picture");

        Tap("ShopSwitch");
        var switchedAt = host.Time;
        host.StepUntil(() => Shown("Ad"), 4, "the advertisement");
        // The advertisement is due three seconds after the switch; the tolerance of 0.2 absorbs
        // the frame already stepped inside Tap.
        Assert.Equal(3, host.Time - switchedAt, 0.2);

        var credit = host.Get("Credit").GetComponent<Text>()!;
        Assert.Equal("0", credit.Content);
        // 100 and 10 make 110. Waiting for input after each coin keeps the next tap from falling
        // into the time when input is held.
        foreach (var coin in new[] { "Coin100", "Coin10A" })
        {
            Tap(coin);
            host.StepUntil(() => Input, 1);
        }
        Assert.Equal("110", credit.Content);
        Tap("TeaButton");
        // 110 is too little for tea: after half a second no dialogue has opened. The credit is
        // kept, as the next coin brings it to 120, which is enough.
        host.Advance(0.5);
        Assert.False(Window.SceneObject.ActiveSelf);
        Tap("Coin10B");
        host.StepUntil(() => credit.Content == "120", 1);
        host.StepUntil(() => Input, 1);
        Tap("TeaButton");
        Assert.Equal("ガコン。お茶が出てきた。", Read());
        Assert.Equal("0", credit.Content);

        foreach (var coin in new[] { "Coin100B", "Coin50" })
        {
            Tap(coin);
            host.StepUntil(() => Input, 1);
        }
        // 100 and 50 on an emptied credit. Each sale sets the credit back to 0, so the earlier tea
        // has no part in this sum.
        Assert.Equal("150", credit.Content);
        Tap("CoffeeButton");
        Assert.Equal("ガコン。コーヒーが出てきた。", Read());
        Assert.Equal("0", credit.Content);

        Tap("LampSwitch");
        // The lamps do not go out at once, so the test lets eleven seconds pass before it expects
        // their objects to be inactive.
        host.Advance(11);
        Assert.All(lamps, l => Assert.False(l.SceneObject.ActiveSelf));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
