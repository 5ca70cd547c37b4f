using Brinco.Engine.Core;

namespace Brinco.Game.Runs;

/// <summary>Installs the watching of runs, the run keeper, the ghost and the game speed in a world, after the presentation systems.</summary>
public static class RunSystems
{
    public static void Install(World world, string? contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.AddSystem(new RunWatch());
        world.AddSystem(new RunKeeper(contentRoot));
        world.AddSystem(new GhostDrawer());
        world.AddSystem(new AssistSpeed());
    }
}
