using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Game;

namespace Brinco.Bench.Desktop;

/// <summary>
/// Loads the game's content several times in one process and prints where each load's time went:
/// the first load pays the JIT, the later ones only the work.
/// </summary>
internal static class ContentLoadTimes
{
    public static void Run(int loads)
    {
        string root = DesktopBenchContent.Root();
        for (int i = 1; i <= loads; i++)
        {
            long started = Stopwatch.GetTimestamp();
            World world = GameSetup.CreateWorld(new WorldOptions(), root, out IReadOnlyList<ContentException> problems);
            if (problems.Count > 0)
            {
                throw new InvalidOperationException($"{problems.Count} problem(s) loading {root}, the first: {problems[0].Message}");
            }
            TimeSpan total = Stopwatch.GetElapsedTime(started);
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"load {i}: {total.TotalMilliseconds:0.0} ms, {problems.Count} problem(s) (");
            IReadOnlyList<(string Step, TimeSpan Time)> steps = world.Values.Get<ContentLibrary.LoadTimes>().Steps;
            for (int s = 0; s < steps.Count; s++)
            {
                line.Append(CultureInfo.InvariantCulture, $"{(s > 0 ? ", " : "")}{steps[s].Step} {steps[s].Time.TotalMilliseconds:0.0}");
            }
            Console.WriteLine(line.Append(')'));
        }
    }
}
