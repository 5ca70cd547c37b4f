using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// Every HUD and banner text keeps its contrast over any scenery: each text drawn over a level
/// (the hearts' and coins' and time's panels, the level's name over the intro as it fades, the
/// dead screen, a level's own hint line) is either ringed by an outline or stands on a panel
/// that hides what is behind it.
/// </summary>
public sealed class HudContrastTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Panels at least this opaque hide the scenery behind their texts.</summary>
    private const float Opaque = 0.85f;

    /// <summary>The texts drawn in this frame that neither carry an outline nor stand on an opaque panel drawn before them.</summary>
    private static List<string> Unreadable(World world)
    {
        List<UiDraw> ui = world.DrawList.Ui;
        var bad = new List<string>();
        // Texts standing in the level (signs, speech bubbles) are the level's, not the HUD's.
        var inWorld = new HashSet<string>(StringComparer.Ordinal);
        foreach (SceneObject root in world.Roots)
        {
            var texts = new List<Brinco.Engine.Rendering.WorldText>();
            root.GetComponentsInChildren(texts);
            foreach (Brinco.Engine.Rendering.WorldText w in texts)
            {
                inWorld.Add(w.text);
            }
        }
        // The ring of an outlined text: its eight copies drawn just before it.
        var ring = new HashSet<int>();
        for (int i = 0; i < ui.Count; i++)
        {
            if (Outlined(ui, i))
            {
                for (int k = i - 8; k < i; k++)
                {
                    ring.Add(k);
                }
            }
        }
        for (int i = 0; i < ui.Count; i++)
        {
            UiDraw t = ui[i];
            if (t.Kind != UiDrawKind.Text || string.IsNullOrEmpty(t.Text) || t.Color.A < 0.05f || ring.Contains(i) || Outlined(ui, i) || inWorld.Contains(t.Text))
            {
                continue;
            }
            BitmapFont font = world.Assets.Get<BitmapFont>(t.Font ?? "pixel")!;
            float w = font.Measure(t.Text).X * font.ScaleFor(t.FontSize);
            float x0 = t.Align switch
            {
                TextAlign.Center => t.X + ((t.Width - w) / 2f),
                TextAlign.Right => t.X + t.Width - w,
                _ => t.X,
            };
            float cy = t.Y + (MathF.Min(t.Height, font.CellHeight * font.ScaleFor(t.FontSize)) / 2f);
            bool onPanel = false;
            for (int j = 0; j < i && !onPanel; j++)
            {
                UiDraw p = ui[j];
                onPanel = p.Kind == UiDrawKind.Rectangle && p.Color.A >= Opaque
                    && p.X <= x0 + 0.5f && p.X + p.Width >= x0 + w - 0.5f && p.Y <= cy && p.Y + p.Height >= cy;
            }
            if (!onPanel)
            {
                bad.Add($"'{t.Text}'");
            }
        }
        return bad;
    }

    /// <summary>Whether the text at <paramref name="i"/> is the last of a ring: eight copies of it in another colour just before.</summary>
    private static bool Outlined(List<UiDraw> ui, int i)
    {
        if (i < 8)
        {
            return false;
        }
        for (int k = i - 8; k < i; k++)
        {
            if (ui[k].Kind != UiDrawKind.Text || ui[k].Text != ui[i].Text || ui[k].Color == ui[i].Color)
            {
                return false;
            }
        }
        return true;
    }

    private static void Check(MenuGame game, int frames, HashSet<string> seen, List<string> problems, string when)
    {
        for (int f = 0; f < frames; f++)
        {
            game.World.Tick(Dt);
            foreach (UiDraw u in game.World.DrawList.Ui)
            {
                if (u.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(u.Text))
                {
                    seen.Add(u.Text);
                }
            }
            foreach (string bad in Unreadable(game.World))
            {
                string line = $"{when}: {bad}";
                if (!problems.Contains(line))
                {
                    problems.Add(line);
                }
            }
        }
    }

    [Theory]
    [InlineData("World1", "WORLD 1")]
    [InlineData("World5", "TALK TO THE VILLAGERS AND TRY THE DOORS")]
    public void Every_text_over_the_level_is_outlined_or_on_an_opaque_panel(string scene, string mustSee)
    {
        var game = new MenuGame();
        LevelEntry.Fresh(game.World);
        game.World.Scenes.LoadNow(scene);
        var seen = new HashSet<string>();
        var problems = new List<string>();
        Check(game, 90, seen, problems, "the intro");
        Check(game, 60, seen, problems, "play");
        game.World.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.TakeDamageDead();
        Check(game, 120, seen, problems, "the dead screen");

        Assert.Contains(mustSee, seen);
        Assert.Contains("TRY AGAIN", seen);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
