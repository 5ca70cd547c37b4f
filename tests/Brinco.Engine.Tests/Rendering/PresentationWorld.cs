/*
 * Builds worlds for the rendering tests, with the presentation systems installed before any object
 * is added, and small sprites to draw in them.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Tests.Rendering;

/// <summary>Worlds with the presentation installed, and small things to put in them.</summary>
internal static class PresentationWorld
{
    public static World Create(MemoryLogSink? log = null)
    {
        // Without a sink from the caller, a new one is made that tests can still read through
        // world.Log.
        var world = new World(new WorldOptions { Log = log ?? new MemoryLogSink(), RethrowExceptions = true });
        PresentationSystems.Install(world);
        return world;
    }

    public static Sprite Sprite(string name) => new(name, new Texture("t", new Image(16, 16)), 0, 0, 16, 16, new Vector2(0.5f, 0f), 16);
}
