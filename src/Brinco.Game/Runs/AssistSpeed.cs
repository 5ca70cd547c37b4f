using Brinco.Engine.Core;

namespace Brinco.Game.Runs;

/// <summary>Applies the chosen game speed to the world's clock (from the frame after it was chosen).</summary>
public sealed class AssistSpeed : IWorldSystem
{
    public void AfterLateUpdate(World world)
    {
        float speed = PlayOptions.SpeedPercent(world.Store) / 100f;
        if (world.Clock.Speed != speed)
        {
            world.Clock.Speed = speed;
        }
    }
}
