/*
 * Covers toggles alone and in a ToggleGroup: flipping by tap, showing the mark, notifying
 * listeners and keeping one member on. MakeToggle builds a tappable 100 x 100 box with a mark
 * inside it, and the tests place boxes at x 0 and 200 so that taps at 50 and 250 pick one or the
 * other. The last test checks that a copied template has its mark and group references pointing at
 * the copy's own parts.
 */
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class ToggleTests
{
    private readonly GameEngine engine = TestEngines.Create();

    private Toggle MakeToggle(string name, float x, ToggleGroup? group = null, bool on = false)
    {
        var obj = engine.Box(name, x, 0, 100, 100);
        var mark = engine.Box(name + "Mark", 10, 10, 80, 80, obj).GetComponent<Image>()!;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Graphic = mark;
        toggle.Group = group;
        // Set after the mark and the group, so that both are attached when the state changes.
        // Listeners are added later by the tests, so this assignment is not among the changes they
        // record.
        toggle.IsOn = on;
        return toggle;
    }

    [Fact]
    public void ClickFlipsTheToggleNotifiesAndShowsTheMarkOnlyWhenOn()
    {
        var toggle = MakeToggle("t", 0);
        var changes = new List<bool>();
        toggle.onValueChanged += changes.Add;
        // The mark's image must be hidden from the start for a toggle that is off, before any
        // change of state.
        Assert.False(toggle.Graphic!.Enabled);

        engine.Tap(50, 50);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);

        engine.Tap(50, 50);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic.Enabled);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void NonInteractableToggleDoesNotFlip()
    {
        var toggle = MakeToggle("t", 0);
        toggle.Interactable = false;
        engine.Tap(50, 50);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void GroupKeepsOneOnAndTheOnToggleCannotBeClickedOff()
    {
        var group = engine.CreateObject("group").AddComponent<ToggleGroup>();
        var on = MakeToggle("on", 0, group, on: true);
        var off = MakeToggle("off", 200, group);
        var log = new List<string>();
        on.onValueChanged += v => log.Add("on=" + v);
        off.onValueChanged += v => log.Add("off=" + v);

        engine.Tap(250, 50);
        // The toggle being switched off reports before the one switched on, so a listener for
        // "off" hears of it first.
        Assert.Equal(new[] { "on=False", "off=True" }, log);
        Assert.False(on.IsOn);

        engine.Tap(250, 50); // the only one on stays on
        Assert.True(off.IsOn);
        // The refused tap must not notify either; a quick off and on again would leave IsOn true
        // but raise the count to 4.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void GroupThatAllowsSwitchOffLetsTheLastOneGoOff()
    {
        var group = engine.CreateObject("group").AddComponent<ToggleGroup>();
        // Without this the tap on the sole active toggle would be refused, as in the test above.
        group.AllowSwitchOff = true;
        var a = MakeToggle("a", 0, group, on: true);
        MakeToggle("b", 200, group);

        engine.Tap(50, 50);

        Assert.False(a.IsOn);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SettingOneOnInCodeTurnsTheOthersOffSilentlyWhenAskedSo()
    {
        var group = engine.CreateObject("group").AddComponent<ToggleGroup>();
        var a = MakeToggle("a", 0, group, on: true);
        var b = MakeToggle("b", 200, group);
        var calls = 0;
        a.onValueChanged += _ => calls++;
        b.onValueChanged += _ => calls++;

        // The silence extends to the other member: a is switched off by the group as a
        // consequence, and its listeners must not hear of that either.
        b.SetIsOnWithoutNotify(true);

        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void CopyOfATemplateThatIsOnShowsItsMarkAndJoinsItsGroup()
    {
        var template = new SceneObject("switch");
        var groupObj = new SceneObject("group");
        groupObj.SetParent(template);
        var group = groupObj.AddComponent<ToggleGroup>();
        var a = new SceneObject("a");
        a.SetParent(template);
        var mark = new SceneObject("mark");
        mark.SetParent(a);
        var toggle = a.AddComponent<Toggle>();
        toggle.Graphic = mark.AddComponent<Image>();
        toggle.Group = group;
        toggle.IsOn = true;
        toggle.Graphic.Enabled = false; // as a scene file might leave it
        var b = new SceneObject("b");
        b.SetParent(template);
        b.AddComponent<Toggle>().Group = group;

        var copy = engine.Instantiate(template);
        var copyA = copy.Find("a")!.GetComponent<Toggle>()!;
        var copyB = copy.Find("b")!.GetComponent<Toggle>()!;

        Assert.True(copyA.IsOn);
        Assert.True(copyA.Graphic!.Enabled);
        // The reference must lead to the image inside the copy. One still leading to the template
        // would show and hide a mark that is not in the scene.
        Assert.Same(copy.Find("a/mark")!.GetComponent<Image>(), copyA.Graphic);
        // Switching a off from here works only if both copied toggles ended up in the same group.
        copyB.IsOn = true;
        Assert.False(copyA.IsOn);
    }
}
