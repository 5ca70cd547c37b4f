using Brinco.Engine.Core;

namespace Brinco.Engine.Input;

/// <summary>Gives a world its input frame by frame in place of the devices' (see <see cref="World.InputSource"/>).</summary>
public interface IInputSource
{
    /// <summary>The input of the frame beginning now; <paramref name="devices"/> is what the host read (to notice a key that ends the replay).</summary>
    InputFrame Next(World world, InputFrame devices);
}
