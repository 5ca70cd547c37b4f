using Brinco.Engine.Core;
using Brinco.Engine.UI;
using Brinco.Game.Health;

namespace Brinco.Game.Flow;

/// <summary>
/// The running level time on the HUD, one text per character cell, so that a time that changes
/// every frame costs no new string: each cell shows one of eleven fixed strings (a digit or the
/// dot). It shows the player's copy of the level time, written when the time advances, with two
/// decimals and a dot in every language, numbers right-aligned in fixed cells so they do not
/// jitter. A time too long for the cells shows the largest one they hold.
/// </summary>
public sealed class LevelTimeDigits : Behaviour
{
    private const int Decimals = 2;
    private const string Dot = ".";
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Whose time copy is shown.</summary>
    public PlayerHealth? playerHealth;

    /// <summary>The character cells, left to right; the last two are the hundredths and tenths, the third from last the dot.</summary>
    public List<UiText> cells = [];

    private long shown = long.MinValue;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (playerHealth is null || cells.Count < Decimals + 2)
        {
            return;
        }
        long hundredths = (long)MathF.Round(Math.Max(0f, playerHealth.timer) * 100f);
        long largest = Largest(cells.Count - Decimals - 1);
        hundredths = Math.Min(hundredths, largest);
        if (hundredths == shown)
        {
            return;
        }
        shown = hundredths;
        Write(hundredths);
    }

    /// <summary>The largest time in hundredths that the cells hold with this many whole-second digits.</summary>
    private static long Largest(int wholeDigits)
    {
        long max = 1;
        for (int i = 0; i < wholeDigits + Decimals && max < long.MaxValue / 10; i++)
        {
            max *= 10;
        }
        return max - 1;
    }

    private void Write(long hundredths)
    {
        int last = cells.Count - 1;
        long rest = hundredths;
        for (int i = last; i >= 0; i--)
        {
            int fromRight = last - i;
            string shownText;
            if (fromRight == Decimals)
            {
                shownText = Dot;
            }
            else if (fromRight < Decimals || fromRight == Decimals + 1 || rest > 0)
            {
                // The decimals and the units always show (0.05); higher digits only while there are any.
                shownText = Digits[(int)(rest % 10)];
                rest /= 10;
            }
            else
            {
                shownText = "";
            }
            cells[i].text = shownText;
        }
    }
}
