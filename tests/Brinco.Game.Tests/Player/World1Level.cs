/*
 * Creates a game world from the content folder, loads the first level at once and looks up the
 * tagged player and its controller, ready for ticking. A missing player or controller throws here,
 * while content errors are handed on in Problems.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>The first level loaded from the content folder, with its player.</summary>
internal sealed class World1Level
{
    public const string SceneName = "World1";

    public World1Level()
    {
        // Property initialisers run before the constructor's body, so the log sink already exists
        // here.
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Problems = problems;
        World.Scenes.LoadNow(SceneName);
        SceneObject player = World.FindWithTag("Player") ?? throw new InvalidOperationException("World1 has no object tagged Player");
        Player = player;
        Move = player.GetComponent<PlayerMove>() ?? throw new InvalidOperationException("the player has no PlayerMove");
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public IReadOnlyList<ContentException> Problems { get; }

    public SceneObject Player { get; }

    public PlayerMove Move { get; }
}
