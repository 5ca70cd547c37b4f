/*
 * Tests the two inputs a game frame depends on: player input and random numbers. The input tests
 * pass an InputFrame to each Tick and read World.Input, where a press or release comes from the
 * change since the previous frame. The random tests compare GameRandom sequences by seed and check
 * the limits of its ranges.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Input;

namespace Brinco.Engine.Tests.Core;

public class InputAndRandomTests
{
    [Fact]
    public void A_button_went_down_only_in_the_frame_it_was_first_held()
    {
        var w = new World();
        var held = new InputFrame().Hold("Jump").Axis("Horizontal", 0.5f);
        w.Tick(0.016f, held);
        Assert.True(w.Input.GetButtonDown("Jump"));
        Assert.True(w.Input.GetButton("Jump"));
        Assert.Equal(0.5f, w.Input.GetAxis("Horizontal"));

        // The same frame again means the button is still held, so it no longer counts as newly
        // pressed.
        w.Tick(0.016f, held);
        Assert.False(w.Input.GetButtonDown("Jump"));
        Assert.True(w.Input.GetButton("Jump"));

        // An empty frame releases the button and returns the axis to 0.
        w.Tick(0.016f, new InputFrame());
        Assert.True(w.Input.GetButtonUp("Jump"));
        Assert.False(w.Input.GetButton("Jump"));
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));

        // A tap that began and ended inside one frame still counts as a press.
        var tap = new InputFrame();
        // Only Pressed is filled, not the held buttons, so the press is reported while GetButton
        // stays false.
        tap.Pressed.Add("Shoot");
        w.Tick(0.016f, tap);
        Assert.True(w.Input.GetButtonDown("Shoot"));
        Assert.False(w.Input.GetButton("Shoot"));
    }

    [Fact]
    public void Keys_and_the_pointer_report_their_presses()
    {
        var w = new World();
        // PointerDown is read back as mouse button 0.
        var f = new InputFrame { PointerDown = true };
        f.Keys.Add("h");
        w.Tick(0.016f, f);
        Assert.True(w.Input.GetKeyDown("h"));
        Assert.True(w.Input.GetMouseButtonDown(0));
        w.Tick(0.016f, f);
        Assert.False(w.Input.GetKeyDown("h"));
        Assert.True(w.Input.GetKey("h"));
        Assert.False(w.Input.GetMouseButtonDown(0));
        Assert.True(w.Input.GetMouseButton(0));
    }

    [Fact]
    public void Random_numbers_repeat_for_a_seed_and_stay_in_their_ranges()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToList draws the numbers once; a lazy query would draw new ones from the generator on
        // each pass.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToList());
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToList());

        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper limit of the whole-number form is excluded, so 3 never appears and the
            // five values -2 to 2 remain. With 2000 draws, missing one of them is practically
            // impossible.
            int v = a.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            ints.Add(v);
            Assert.InRange(a.Range(1.5f, 2.5f), 1.5f, 2.5f);
        }
        Assert.Equal(5, ints.Count);
        // An empty range gives back its limit instead of failing.
        Assert.Equal(4, a.Range(4, 4));
        Assert.Equal(3f, a.Range(3f, 3f));
    }
}
