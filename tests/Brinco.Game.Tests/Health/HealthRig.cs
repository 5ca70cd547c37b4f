using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;
using Brinco.Game.Effects;
using Brinco.Game.Health;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Health;

/// <summary>
/// The player rig with everything its health reaches: a level <see cref="TimeStop"/>, a camera
/// shake, a hurt sound (copies named "hurt"), three hearts, a coin effect, a blinking sprite and
/// the coin and time texts. <see cref="Begin"/> ends the opening celebration.
/// </summary>
internal sealed class HealthRig
{
    public HealthRig(int hearts = 3, int startHealth = 3)
    {
        Rig = new PlayerRig();
        World world = Rig.World;
        Health.startHealth = startHealth;
        Health.startInvulnerableTime = 1f;

        SceneObject level = world.CreateObject("TimeStop");
        TimeStop = level.AddComponent<TimeStop>();
        Health.timeStop = TimeStop;
        Shake = world.CreateObject("CameraRig").AddComponent<CameraRigShake>();

        SoundEffects sounds = Rig.Player.AddComponent<SoundEffects>();
        sounds.point = Rig.Player;
        sounds.effect5 = new Template("hurt", new SceneObject("hurt"));
        Rig.Move.soundEffects = sounds;

        for (int k = 0; k < hearts; k++)
        {
            var heart = new SceneObject($"heart{k}");
            Health.lifeHearts.Add(world.Add(heart));
        }
        CoinEffect = world.CreateObject("coinEffect");
        CoinEffect.SetActive(false);
        Health.coinEffect = CoinEffect;
        Sprite = Rig.Player.AddComponent<SpriteRenderer>();
        Health.spriteRenderer = Sprite;
        SceneObject canvas = world.CreateObject("Hud");
        Health.text = canvas.AddComponent<UiText>();
        Health.timeText = world.CreateObject("Time", canvas).AddComponent<UiText>();
    }

    public PlayerRig Rig { get; }

    public World World => Rig.World;

    public PlayerHealth Health => Rig.Health;

    public TimeStop TimeStop { get; }

    public CameraRigShake Shake { get; }

    public SceneObject CoinEffect { get; }

    public SpriteRenderer Sprite { get; }

    public float TimeScale => World.Clock.TimeScale;

    /// <summary>Copies of the hurt sound played so far.</summary>
    public int HurtSounds
    {
        get
        {
            int n = 0;
            foreach (SceneObject r in World.Roots)
            {
                if (r.Name == "hurt" && !r.IsDestroyed)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Which hearts show, as a string of 1 and 0 ("110": hearts 0 and 1).</summary>
    public string Hearts
    {
        get
        {
            var s = new char[Health.lifeHearts.Count];
            for (int k = 0; k < s.Length; k++)
            {
                s[k] = Health.lifeHearts[k].ActiveSelf ? '1' : '0';
            }
            return new string(s);
        }
    }

    public HealthRig Begin()
    {
        Rig.Begin();
        return this;
    }

    public void Tick() => Rig.Tick();

    public void Ticks(int frames) => Rig.Ticks(frames);

    /// <summary>Runs real seconds of frames at the rig's frame length (the scale slows only scaled time).</summary>
    public void RealSeconds(float seconds) => Rig.Ticks((int)MathF.Round(seconds / PlayerRig.Frame));

    /// <summary>Lets the invulnerability of a hit run out and the time scale come back to 1.</summary>
    public void WaitOutHit()
    {
        for (int i = 0; i < 1000 && (Health.invulnerable || Health.invulnerableTime > 0f || TimeScale != 1f); i++)
        {
            Tick();
        }
    }

    /// <summary>Lets the time scale come back to 1 while the invulnerability of a hit still runs.</summary>
    public void WaitOutHitScaleOnly()
    {
        for (int i = 0; i < 1000 && TimeScale != 1f; i++)
        {
            Tick();
        }
    }

    /// <summary>A static trigger box of the given tag around the player.</summary>
    public SceneObject ZoneAtPlayer(string tag) =>
        Rig.AddBox(tag, Rig.Player.Transform.Position2D, new Vector2(2f, 2f), 0, tag, trigger: true);
}
