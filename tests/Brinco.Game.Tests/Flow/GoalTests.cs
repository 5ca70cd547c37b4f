/*
 * Covers what finishing a level writes to the store and what the results screen then reads back.
 * The smaller tests put a lone Goal in a bare World, set the run time with GameTimer.Advance and
 * call SetValue themselves; the ones about a whole visit use LevelFixture and walk the player into
 * the goal. The results tests call SetValue or collect coins first and add the text objects
 * afterwards, because a text is filled from the state the world has by then.
 */
using Brinco.Engine.Core;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>The goal's keys and records, the results texts, and the level time across a visit.</summary>
public sealed class GoalTests
{
    /// <summary>
    /// Sets the prefix and number before the object joins the world, then runs a frame, so that the
    /// goal has composed its keys when it is returned.
    /// </summary>
    private static Goal MakeGoal(World world, string prefix, int levelInt)
    {
        var o = new SceneObject("Goal") { Tag = "Goal" };
        Goal goal = o.AddComponent<Goal>();
        goal.levelPrefName = prefix;
        goal.levelInt = levelInt;
        world.Add(o);
        world.Tick(0.02f);
        return goal;
    }

    /// <summary>
    /// The next key is the number plus one with no padding: 9 gives "World10", and -1 gives
    /// "Cave0".
    /// </summary>
    [Theory]
    [InlineData("World", 2, "World2", "World3", "World2Time")]
    [InlineData("World", 9, "World9", "World10", "World9Time")]
    [InlineData("Cave", -1, "Cave-1", "Cave0", "Cave-1Time")]
    public void A_goal_composes_its_keys_from_the_prefix_and_plain_decimal_digits(string prefix, int levelInt, string own, string next, string time)
    {
        Goal goal = MakeGoal(new World(), prefix, levelInt);

        Assert.Equal(own, goal.currentlevelPrefName);
        Assert.Equal(next, goal.nextlevelPrefName);
        Assert.Equal(time, goal.currentlevelPrefNameForTime);
    }

    /// <summary>
    /// A stored 0 means no time yet, so the first run of 9.5 is saved but is no record. Against a
    /// best of 10, 9.5 is a record, while an equal 10 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 9.5f, 9.5f, false)]
    [InlineData(10f, 9.5f, 9.5f, true)]
    [InlineData(10f, 10f, 10f, false)]
    [InlineData(10f, 11f, 10f, false)]
    public void A_completion_unlocks_the_next_level_and_keeps_only_a_strictly_faster_time(float storedBest, float run, float bestAfter, bool record)
    {
        var world = new World();
        world.Store.SetFloat("World2Time", storedBest);
        Goal goal = MakeGoal(world, "World", 2);
        // Puts the run on the timer directly; the stored time must equal it exactly, so the frame
        // in MakeGoal may not add to it.
        GameTimer.Advance(world, run);

        goal.SetValue();

        Assert.Equal(1, world.Store.GetInt("World3"));
        Assert.Equal(bestAfter, world.Store.GetFloat("World2Time"));
        Assert.Equal(record, goal.newRecord);
        // levelFloat is read after a further frame, by which time it must hold the best time as
        // stored.
        world.Tick(0.02f);
        Assert.Equal(bestAfter, goal.levelFloat);
    }

    [Fact]
    public void A_goal_without_a_prefix_saves_nothing_says_so_once_and_the_level_still_ends()
    {
        var level = new LevelFixture(goalPrefix: "");
        level.Store.SetInt("World2", 1);
        level.Store.SetFloat("World1Time", 12f);
        // An empty prefix would leave bare digits as a key, so a 7 is planted under "2" to show up
        // an overwrite.
        level.Store.SetInt("2", 7);
        int keys = level.Store.Count;
        level.Play();

        level.PlayerTo(LevelFixture.GoalAt);
        level.Tick(10);

        // The count catches keys that were added; the values below catch keys that were
        // overwritten.
        Assert.Equal(keys, level.Store.Count);
        Assert.Equal(7, level.Store.GetInt("2"));
        Assert.Equal(12f, level.Store.GetFloat("World1Time"));
        Assert.True(level.Player!.GetComponent<Brinco.Game.Player.PlayerMove>()!.win);
        Assert.True(level.Health.celebration);
        Assert.Single(level.Log.Lines, l => l.Contains("levelPrefName is not set", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stored_time_sums_every_attempt_of_a_visit_and_excludes_time_spent_dead()
    {
        LevelFixture level = new LevelFixture().Play();
        float perAttempt = 0f;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            float before = GameTimer.Timer(level.World);
            level.Tick(50);
            // Only the gain since the attempt began is added, and it is taken before Die, so
            // perAttempt holds living time alone.
            perAttempt += GameTimer.Timer(level.World) - before;
            level.Health.Die();
            level.Tick(20); // dead: no time
            // The reload gets two frames to happen before Play starts the next attempt.
            level.World.Scenes.ReloadScene();
            level.Tick(2);
            level.Play();
        }
        // Read after the second reload, so it already carries both earlier attempts.
        float third = GameTimer.Timer(level.World);

        level.PlayerTo(LevelFixture.GoalAt);

        float stored = level.Store.GetFloat("World1Time");
        Assert.True(perAttempt > 1.9f, $"two attempts of a second each counted {perAttempt}");
        // If a reload set the timer back, the stored time would hold only the short last attempt
        // and fall below perAttempt.
        Assert.True(stored >= third && stored > perAttempt, $"stored {stored}, before the last attempt {third}");
        Assert.Equal(GameTimer.Timer(level.World), stored);
    }

    [Fact]
    public void Entering_a_level_afresh_sets_the_level_time_back_to_zero_and_a_reload_keeps_it()
    {
        LevelFixture level = new LevelFixture().Play();
        level.Tick(50);
        level.DieAndReload();
        float kept = GameTimer.Timer(level.World);
        // The 50 frames make about a second, so this proves there was time to lose before the
        // fresh entry clears it.
        Assert.True(kept > 0.9f);

        level.EnterAfresh();

        Assert.Equal(0f, GameTimer.Timer(level.World));
    }

    /// <summary>
    /// The result is true only when the stored value changes: 3 with candidate 6 gives 6 and true,
    /// while 4 with 4 stays 4 and gives false.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(6, 4, 6)]
    [InlineData(4, 4, 4)]
    [InlineData(3, 6, 6)]
    public void LevelAt_only_rises(int stored, int candidate, int after)
    {
        var world = new World();
        world.Store.SetInt("levelAt", stored);

        bool raised = SavedKeys.RaiseLevelAt(world.Store, candidate);

        Assert.Equal(after, world.Store.GetInt("levelAt"));
        Assert.Equal(after != stored, raised);
    }

    // ---- results texts ----

    private sealed class Results
    {
        public Results(World world)
        {
            World = world;
        }

        public World World { get; }

        /// <summary>
        /// The flags choose what is shown: in these tests record with money gives the best time,
        /// neither gives the time of this run, and money alone gives the coins.
        /// </summary>
        public TimeTxt Add(bool record, bool money, out UiText text, out SceneObject marker)
        {
            var o = new SceneObject("Result");
            marker = new SceneObject("NewRecord");
            // The marker starts hidden, so if it is active later, TimeTxt turned it on.
            marker.SetActive(false);
            marker.Transform.SetParent(o.Transform, keepWorld: false);
            TimeTxt t = o.AddComponent<TimeTxt>();
            text = o.AddComponent<UiText>();
            t.text = text;
            t.record = record;
            t.moneyTxt = money;
            t.newRecordText = marker;
            // The object joins the world only once its fields are set, and the frame after that
            // fills the text.
            World.Add(o);
            World.Tick(0.02f);
            return t;
        }
    }

    [Theory]
    [InlineData(0f, 9.5f, "9.50", false)]
    [InlineData(10f, 9.5f, "9.50", true)]
    [InlineData(10f, 11f, "10.00", false)]
    public void The_results_show_the_best_time_with_the_marker_only_for_a_new_record(float storedBest, float run, string shown, bool marker)
    {
        var world = new World();
        world.Store.SetFloat("World2Time", storedBest);
        Goal goal = MakeGoal(world, "World", 2);
        GameTimer.Advance(world, run);
        goal.SetValue();
        var results = new Results(world);

        results.Add(record: true, money: true, out UiText best, out SceneObject newRecord);
        results.Add(record: false, money: false, out UiText runTime, out _);

        Assert.Equal(shown, best.text);
        Assert.Equal(marker, newRecord.ActiveSelf);
        Assert.Equal(GameTimer.Format(run), runTime.text);
        // The timer is back at zero once both texts are up, so the run's time has to be read
        // before it is cleared.
        Assert.Equal(0f, GameTimer.Timer(world));
    }

    // found: coins taken; left: pickups still lying about (one in a room not yet open); chests: unpaid and paid values.
    [Theory]
    [InlineData(7, "", "", "7 / 7")]
    [InlineData(7, "1 5", "", "7 / 13")]
    [InlineData(0, "1 1 1", "3", "0 / 6")]
    [InlineData(4, "", "4p", "4 / 4")]
    [InlineData(2, "1", "3 4p", "2 / 6")]
    public void The_coins_text_shows_the_coins_found_of_the_levels_total(int found, string left, string chests, string shown)
    {
        // The total is the coins found plus the pickups left plus the unpaid chests. With 2 found,
        // a pickup of 1 and chests "3 4p" it is 2 + 1 + 3 = 6; the paid 4 is left out.
        var level = new LevelFixture().Play();
        level.Health.coinPlus(found);
        var room = new SceneObject("Closed room");
        room.SetActive(false);
        level.World.Add(room);
        bool first = true;
        foreach (string v in left.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var coin = new SceneObject("Coin");
            coin.AddComponent<Brinco.Game.Level.CollectableKelto>().value = int.Parse(v, System.Globalization.CultureInfo.InvariantCulture);
            // The first pickup goes into the inactive room, so a count that skips inactive objects
            // falls short: "1 5" with 7 found would give 12, not 13.
            if (first)
            {
                coin.Transform.SetParent(room.Transform, keepWorld: false);
                first = false;
            }
            level.World.Add(coin);
        }
        foreach (string c in chests.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var chest = new SceneObject("Chest");
            Brinco.Game.Level.Cofre cofre = chest.AddComponent<Brinco.Game.Level.Cofre>();
            cofre.value = int.Parse(c.TrimEnd('p'), System.Globalization.CultureInfo.InvariantCulture);
            // A trailing "p" marks the chest as paid; it is trimmed off above before the number is
            // parsed.
            cofre.paid = c.EndsWith('p');
            level.World.Add(chest);
        }

        new Results(level.World).Add(record: false, money: true, out UiText coins, out _);

        Assert.Equal(shown, coins.text);
    }

    [Fact]
    public void Results_without_a_goal_or_a_player_say_so_and_show_nothing()
    {
        var log = new Brinco.Engine.Platform.MemoryLogSink();
        var world = new World(new WorldOptions { Log = log });
        var results = new Results(world);

        results.Add(record: true, money: false, out UiText best, out _);
        results.Add(record: false, money: true, out UiText coins, out _);

        Assert.Equal("", best.text);
        Assert.Equal("", coins.text);
        // One line for each text: the best time misses its goal and the coins miss their player.
        Assert.Equal(2, log.Lines.Count);
    }
}
