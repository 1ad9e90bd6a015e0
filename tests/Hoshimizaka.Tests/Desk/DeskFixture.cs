using System.Numerics;
using Hoshimizaka.Desk;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Events;
using Hoshimizaka.Tests.Views;

namespace Hoshimizaka.Tests.Desk;

/// <summary>The shipped main scene with two hit areas of a test's own: one whose condition holds and one whose condition does not.</summary>
internal sealed class DeskFixture : IDisposable
{
    public static readonly Vector2 OpenPoint = new(300, 700);
    public static readonly Vector2 ShutPoint = new(780, 700);
    public static readonly Vector2 EmptyPoint = new(540, 1300);

    public DeskFixture()
    {
        Main = new MainSceneFixture();
        Open = AddArea("OpenArea", OpenPoint, "");
        Shut = AddArea("ShutArea", ShutPoint, "e9999");
        Host.Step();
    }

    public MainSceneFixture Main { get; }
    public Engine.Hosting.HeadlessHost Host => Main.Host;
    public CountingPoint Open { get; }
    public CountingPoint Shut { get; }
    public DeskControls Desk => Hoshimizaka.Flow.GameManager.Instance!.SceneObject.GetComponent<DeskControls>()!;
    public CursorShape Cursor => Host.Engine.Desk.Cursor;

    /// <summary>The names the reveal rings are on now.</summary>
    public List<string> Revealed => Desk.Revealed.Select(r => r.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>Steps until the taps the keys asked for are made and delivered.</summary>
    public void Settle()
    {
        Host.StepUntil(() => !Desk.TapsPending, 5, "the key taps made");
        Host.Step();
    }

    public void Key(string key, bool shift = false)
    {
        Host.Key(key, shift);
        Settle();
    }

    public CountingPoint AddArea(string name, Vector2 centre, string condition, Vector2? size = null, int order = 0)
    {
        var area = Host.Engine.CreateObject(name);
        var rect = area.Transform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size ?? new Vector2(200, 200);
        area.AddComponent<BoxShape>();
        var hit = area.AddComponent<EventInterface>();
        hit.Order = order;
        var point = Host.Engine.CreateObject(name + "Point").AddComponent<CountingPoint>();
        point.EventInterfaces.Add(hit);
        point.EventCondition = condition;
        return point;
    }

    public void Dispose() => Main.Dispose();
}

/// <summary>An interactive object that counts the taps that reached it.</summary>
internal sealed class CountingPoint : EventBase
{
    public int Taps;

    public override void OnTouchUp() => Taps++;
}
