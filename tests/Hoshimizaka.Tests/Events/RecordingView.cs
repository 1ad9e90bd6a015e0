using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Events;

/// <summary>A view that counts how often it was asked to go back.</summary>
internal sealed class RecordingView : BaseView
{
    public int Backs;

    public override void Back() => Backs++;
}
