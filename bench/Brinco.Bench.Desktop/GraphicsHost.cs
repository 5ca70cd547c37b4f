using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brinco.Bench.Desktop;

/// <summary>A window whose graphics device the benchmarks draw with; it runs one frame to start up and then only lends its device.</summary>
internal sealed class GraphicsHost : Microsoft.Xna.Framework.Game
{
    public GraphicsHost()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    public static GraphicsHost Start()
    {
        var host = new GraphicsHost();
        host.RunOneFrame();
        return host;
    }
}

/// <summary>A blank MonoGame window that reports the time from the process's start to its first frame and quits.</summary>
internal sealed class BlankWindow : Microsoft.Xna.Framework.Game
{
    public BlankWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"first frame was drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the start");
        Exit();
    }
}
