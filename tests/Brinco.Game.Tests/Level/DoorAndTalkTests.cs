/*
 * Checks two zones that react to the Shoot button while the player stands in them: the door
 * Teletransporte and the talking character NPCTalk. Door and Character build a ZoneFixture with
 * one such zone at x 0 and run a frame. The tests then place the player, let frames pass so that
 * the zone notices, and press. Effects and phrases are spawned as root objects, so the tests count
 * roots by name to learn how often something happened.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Level;

namespace Brinco.Game.Tests.Level;

public class DoorAndTalkTests
{
    private static (ZoneFixture, Teletransporte, SceneObject, Template) Door()
    {
        var f = new ZoneFixture();
        f.Player.AddComponent<Animator>();
        var target = f.World.CreateObject("Target");
        // The depth of -2 differs from the player's 0, so a move that dropped Z would show in the
        // final position.
        target.Transform.Position = new Vector3(30f, 4f, -2f);
        var transition = new Template("DoorFx", new SceneObject("DoorFx"));
        Teletransporte door = f.Zone<Teletransporte>(0f, d =>
        {
            d.target = target;
            d.transition = transition;
            d.animator = d.SceneObject.AddComponent<Animator>();
        });
        f.Frames(1);
        return (f, door, target, transition);
    }

    [Fact]
    public void A_press_in_the_door_moves_the_player_with_its_depth_after_one_and_a_half_seconds_even_if_it_walked_out()
    {
        (ZoneFixture f, Teletransporte door, _, _) = Door();
        f.PutPlayer(new Vector3(0.2f, 0f, 0f));
        // The range is updated by the world's frames, so some must run between placing the player
        // and pressing.
        f.Frames(2);
        Assert.True(door.inRange);

        f.Press(VirtualInput.Shoot);
        Assert.True(door.animator!.IsTriggerSet(Teletransporte.OpenTrigger));
        Assert.True(door.playerAnimator!.IsTriggerSet(Teletransporte.EnterTrigger));
        // The press has already committed the move. Leaving the zone clears inRange but does not
        // cancel it.
        f.PutPlayer(new Vector3(5f, 0f, 0f));
        f.Frames(60);
        Assert.False(door.inRange);
        // Nothing has moved or spawned after 60 frames; the 15 that follow complete the delay.
        Assert.Equal(0, f.RootsNamed("DoorFx"));

        f.Frames(15);
        Assert.Equal(new Vector3(30f, 4f, -2f), f.Player.Transform.Position);
        Assert.Equal(1, f.RootsNamed("DoorFx"));
    }

    [Fact]
    public void Out_of_range_nothing_happens_and_two_presses_move_twice()
    {
        (ZoneFixture f, Teletransporte door, _, _) = Door();
        f.Press(VirtualInput.Shoot);
        f.Frames(100);
        Assert.False(door.animator!.IsTriggerSet(Teletransporte.OpenTrigger));
        // The fixture's player starts at Away, outside the zone, and is still there after the
        // ignored press.
        Assert.Equal(ZoneFixture.Away, f.Player.Transform.Position);

        f.PutPlayer(Vector3.Zero);
        f.Frames(2);
        f.Press(VirtualInput.Shoot);
        // The second press comes while the first move is still pending and is not swallowed. Each
        // move spawns its own DoorFx, so two copies stand for two moves.
        f.Press(VirtualInput.Shoot);
        f.Frames(80);
        Assert.Equal(2, f.RootsNamed("DoorFx"));
    }

    [Fact]
    public void A_door_without_a_destination_says_so_once_and_moves_nobody()
    {
        var f = new ZoneFixture();
        // No set-up is passed, so target stays unset, and the animators and the transition with
        // it.
        f.Zone<Teletransporte>(0f);
        f.PutPlayer(Vector3.Zero);
        f.Frames(2);
        f.Press(VirtualInput.Shoot);
        f.Frames(100);
        Assert.Equal(Vector3.Zero, f.Player.Transform.Position);
        // Single fails on no line as well as on a repeated one.
        Assert.Single(f.Log.Lines, l => l.Contains("no target", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a character whose voice, camera and prompt are its children, so none of them counts
    /// as a root. The voice starts switched off, which means the character is free to speak.
    /// </summary>
    private static (ZoneFixture, NPCTalk) Character(int phraseCount = 3)
    {
        var f = new ZoneFixture();
        NPCTalk npc = f.Zone<NPCTalk>(0f, n =>
        {
            n.animator = n.SceneObject.AddComponent<Animator>();
            n.voice = new SceneObject("Voice");
            n.voice.SetParent(n.SceneObject);
            n.voice.SetActive(false);
            n.cam = new SceneObject("Cam");
            n.cam.SetParent(n.SceneObject);
            n.text = new SceneObject("Prompt");
            n.text.SetParent(n.SceneObject);
            for (int i = 0; i < phraseCount; i++)
            {
                n.phrases.Add(new Template($"Phrase{i}", new SceneObject($"Phrase{i}")));
            }
        });
        f.Frames(1);
        return (f, npc);
    }

    /// <summary>
    /// Counts spawned phrases only: the templates' own objects are never added to the world.
    /// </summary>
    private static int Phrases(ZoneFixture f) => f.World.Roots.Count(r => r.Name.StartsWith("Phrase", StringComparison.Ordinal));

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(10f, false)]
    [InlineData(-200f, true)]
    public void The_character_faces_the_player_from_either_side_near_or_far(float playerX, bool facesLeft)
    {
        (ZoneFixture f, NPCTalk npc) = Character();
        f.PutPlayer(new Vector3(playerX, 0f, 0f));
        f.Frames(2);
        Assert.Equal(facesLeft, npc.isFlipped);
        // Rotating the local X axis shows where the character really points: -1 after a half turn
        // to the left, 1 without it. The distances of 10 and 200 lie outside the zone, so facing
        // does not depend on range.
        Vector3 forward = Vector3.Transform(Vector3.UnitX, npc.Transform.Rotation);
        Assert.Equal(facesLeft ? -1f : 1f, forward.X, 3);
    }

    [Fact]
    public void A_press_beside_the_character_speaks_once_until_the_voice_switches_off()
    {
        (ZoneFixture f, NPCTalk npc) = Character();
        f.PutPlayer(new Vector3(0.5f, 0f, 0f));
        f.Frames(2);
        Assert.True(npc.text!.ActiveSelf);

        f.Press(VirtualInput.Shoot);
        Assert.True(npc.voice!.ActiveSelf);
        Assert.True(npc.cam!.ActiveSelf);
        Assert.Equal(1, Phrases(f));
        // The voice is still on, so this press is ignored and the count stays at one.
        f.Press(VirtualInput.Shoot);
        Assert.Equal(1, Phrases(f));

        // The test ends the speech by hand; an inactive voice is what lets the next press speak
        // again.
        npc.voice.SetActive(false);
        f.Press(VirtualInput.Shoot);
        Assert.Equal(2, Phrases(f));

        // Leaving switches the camera and the prompt off at once; the phrases stay.
        f.PutPlayer(new Vector3(10f, 0f, 0f));
        f.Frames(2);
        Assert.False(npc.cam.ActiveSelf);
        Assert.False(npc.text.ActiveSelf);
        Assert.Equal(2, Phrases(f));
    }

    [Fact]
    public void The_phrase_is_drawn_from_the_seeded_random_and_an_empty_list_is_reported_not_thrown()
    {
        // Each call builds a new world, so the random sequence starts afresh and has to pick the
        // same one of five phrases. Single also requires that one press spawns exactly one.
        string Spoken()
        {
            (ZoneFixture f, NPCTalk _) = Character(phraseCount: 5);
            f.PutPlayer(new Vector3(0.5f, 0f, 0f));
            f.Frames(2);
            f.Press(VirtualInput.Shoot);
            return f.World.Roots.Single(r => r.Name.StartsWith("Phrase", StringComparison.Ordinal)).Name;
        }
        Assert.Equal(Spoken(), Spoken());

        (ZoneFixture e, NPCTalk mute) = Character(phraseCount: 0);
        e.PutPlayer(new Vector3(0.5f, 0f, 0f));
        e.Frames(2);
        e.Press(VirtualInput.Shoot);
        // An empty list skips only the phrase: the voice still switches on as in a normal talk.
        Assert.True(mute.voice!.ActiveSelf);
        Assert.Equal(0, Phrases(e));
        Assert.Single(e.Log.Lines, l => l.Contains("phrases is empty", StringComparison.Ordinal));
    }
}
