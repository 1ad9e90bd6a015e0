/*
 * Checks that method calls stored on a button, toggle or slider as data (target, method name,
 * optional argument) run when the control is used. The tests bind calls to a CallTarget, trigger
 * the control by a tap or by setting its value, then compare the list the target recorded, so
 * order and argument conversion are both covered. A bound call that cannot be made must be logged
 * without stopping the ones after it.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class PersistentCallTests
{
    private readonly GameEngine engine = TestEngines.Create();

    private static PersistentCall Call(Component target, string method, string? argument = null) =>
        new() { Target = target, Method = method, Argument = argument };

    [Fact]
    public void ButtonCallsItsBoundMethodsInOrderBeforeItsCodeListeners()
    {
        var target = engine.CreateObject("view").AddComponent<CallTarget>();
        var button = engine.Box("slot2", 0, 0, 100, 100).AddComponent<Button>();
        button.OnClickCalls.Add(Call(target, "SelectItem", "2"));
        button.OnClickCalls.Add(Call(target, "Ping"));
        button.OnClickCalls.Add(Call(target, "Say", "こんにちは"));
        // Added last but also expected last: bound calls run before listeners attached in code.
        button.onClick += () => target.Calls.Add("code");

        engine.Tap(50, 50);

        Assert.Equal(new[] { "SelectItem 2", "Ping", "Say こんにちは", "code" }, target.Calls);
    }

    [Fact]
    public void ToggleAndSliderPassTheirValueToAMethodThatTakesIt()
    {
        var target = engine.CreateObject("settings").AddComponent<CallTarget>();
        var toggle = engine.Box("on", 0, 0, 100, 100).AddComponent<Toggle>();
        toggle.OnValueChangedCalls.Add(Call(target, "Switch"));
        toggle.OnValueChangedCalls.Add(Call(target, "Ping"));
        var slider = engine.Box("volume", 0, 200, 100, 100).AddComponent<Slider>();
        slider.OnValueChangedCalls.Add(Call(target, "Volume"));

        toggle.IsOn = true;
        slider.Value = 0.25f;
        // Adds nothing to the expected list, since a silent set skips bound calls as well.
        slider.SetValueWithoutNotify(0.5f);

        Assert.Equal(new[] { "Switch True", "Ping", "Volume 0.25" }, target.Calls);
    }

    [Theory]
    [InlineData("Missing", null, "has no public method Missing")]
    [InlineData("SelectItem", null, "takes arguments but none is given")]
    [InlineData("SelectItem", "two", "no SelectItem takes the argument 'two'")]
    [InlineData("", null, "no method name")]
    public void CallThatCannotBeMadeIsLoggedAndTheOthersStillRun(string method, string? argument, string problem)
    {
        var target = engine.CreateObject("view").AddComponent<CallTarget>();
        var button = engine.Box("b", 0, 0, 100, 100).AddComponent<Button>();
        button.OnClickCalls.Add(Call(target, method, argument));
        button.OnClickCalls.Add(Call(target, "Ping"));

        // Compares just the tail of the message, so text in front of the problem may vary. For "no
        // method name" that is the last 14 characters. A null result, meaning no problem, fails
        // the comparison.
        Assert.Equal(problem, button.OnClickCalls[0].Problem(null)?[^problem.Length..]);
        engine.Tap(50, 50);

        Assert.Equal(new[] { "Ping" }, target.Calls);
        Assert.True(engine.Log.Contains(problem, LogLevel.Error));
    }

    [Fact]
    public void CopyOfATemplateCallsTheCopiedTarget()
    {
        var template = new SceneObject("panel");
        var target = template.AddComponent<CallTarget>();
        var buttonObject = new SceneObject("ok");
        buttonObject.SetParent(template);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().OnClickCalls.Add(Call(target, "Ping"));

        var copy = engine.Instantiate(template);
        // No layout is set on the template, so its parts sit at the middle of the 1080 x 1920
        // canvas, which is (540, 960).
        engine.Tap(540, 960);

        Assert.Equal(new[] { "Ping" }, copy.GetComponent<CallTarget>()!.Calls);
        // Had the copy kept the reference to the template's own component, the call would be
        // recorded here instead.
        Assert.Empty(target.Calls);
    }
}
