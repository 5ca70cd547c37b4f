using Brinco.Engine.Core;

namespace Brinco.Engine.Tests.Animation;

/// <summary>Records the operations animation events call on it, with the game time of each call.</summary>
public sealed class EventProbe : Behaviour
{
    public List<(string Operation, double Time, object? Argument)> Calls { get; } = [];

    public void Mark() => Calls.Add((nameof(Mark), World.Clock.FrameGameTime, null));

    public void LoadNext() => Calls.Add((nameof(LoadNext), World.Clock.FrameGameTime, null));

    public void Count(int n) => Calls.Add((nameof(Count), World.Clock.FrameGameTime, n));

    public int CountOf(string operation) => Calls.FindAll(c => c.Operation == operation).Count;
}
