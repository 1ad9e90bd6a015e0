/*
 * Notes each call as the method's name and its argument, so a test can compare which methods ran,
 * in what order and with which converted value.
 */
namespace Hoshimizaka.Engine.Tests.UI;

/// <summary>Methods for scene-file bindings to call.</summary>
internal sealed class CallTarget : Component
{
    [NonSerialized] public List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");
    public void SelectItem(int index) => Calls.Add("SelectItem " + index);
    public void Say(string text) => Calls.Add("Say " + text);
    public void Switch(bool on) => Calls.Add("Switch " + on);
    /// <summary>
    /// The invariant culture keeps 0.5 as "Volume 0.5" where the system writes a decimal comma.
    /// </summary>
    public void Volume(float v) => Calls.Add("Volume " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
