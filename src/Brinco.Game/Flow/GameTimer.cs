using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.Time;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// The level time: one value for the running game, 0 when it starts, advanced only by the
/// player's health while the player plays (alive, not celebrating), set back to 0 by the run-time
/// text of a results screen and by a fresh entry into a level. It therefore sums every attempt of
/// a level visit, reloads after death included. Placed in a scene, the component also shows the
/// level time in its <see cref="text"/>.
/// </summary>
public sealed class GameTimer : Behaviour
{
    /// <summary>Times are shown with two decimals and a dot in every language.</summary>
    public const string TimeFormat = "F2";

    /// <summary>Not set by any operation.</summary>
    [NotData]
    public Clock? time;

    /// <summary>Shows the level time while this component runs, when set.</summary>
    public UiText? text;

    private GameTimerLabel label;

    /// <summary>The level time of this component's world.</summary>
    [NotData]
    public float timer
    {
        get => SceneObject?.World is { } world ? Timer(world) : 0f;
        set
        {
            if (SceneObject?.World is { } world)
            {
                world.Values.Get<GameTimerValue>().Seconds = value;
            }
        }
    }

    /// <summary>The level time of a world.</summary>
    public static float Timer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Values.Get<GameTimerValue>().Seconds;
    }

    /// <summary>Adds scaled seconds of play to the level time and returns the new value.</summary>
    public static float Advance(World world, float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameTimerValue value = world.Values.Get<GameTimerValue>();
        value.Seconds += seconds;
        return value.Seconds;
    }

    /// <summary>Sets the level time of a world back to 0.</summary>
    public static void ResetTime(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Values.Get<GameTimerValue>().Seconds = 0f;
    }

    /// <summary>Sets the level time back to 0 (for scene data calling it by name).</summary>
    public void ResetTime() => ResetTime(World);

    /// <summary>A time as the player reads it: two decimals, a dot as separator.</summary>
    public static string Format(float seconds) => seconds.ToString(TimeFormat, CultureInfo.InvariantCulture);

    protected override void Update() => label.Show(text, Timer(World));
}
