using Brinco.Engine.Core;

namespace Brinco.Engine.Platform;

/// <summary>
/// What the host lets the options change beyond the saved store: the window and the key
/// bindings. Both are null where there is no window (tests, tools); the options then show
/// what they can and change nothing.
/// </summary>
public sealed class PlatformSettings
{
    public IDisplaySettings? Display { get; set; }

    public IControlBindings? Controls { get; set; }

    public static PlatformSettings Of(World world) => world.Values.Get<PlatformSettings>();
}
