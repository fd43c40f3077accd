using Tests.Model;
using Xunit.Abstractions;

namespace Tests.App;

/// <summary>
/// The monkey plays the composed app from a few seeds. A longer run comes from the environment:
/// VEXORA_MONKEY_SECONDS (game seconds per seed), VEXORA_MONKEY_SEEDS (a comma-separated list) and
/// VEXORA_MONKEY_TRACE (a file that gets one line per step: time, nodes, memory, board, place, action).
/// </summary>
[Collection(ModelCollection.Name)]
public class MonkeyTests(ITestOutputHelper output)
{
    const double ShortRunSeconds = 300;
    // Seeds 1 to 14 and 20 each play 1,800 s clean; these few cover every screen in about 15 s.
    static readonly int[] ShortRunSeeds = [3, 9, 20, 2];

    [Fact]
    public void A_monkey_plays_the_whole_app_without_breaking_a_rule()
    {
        var seeds = Environment.GetEnvironmentVariable("VEXORA_MONKEY_SEEDS") is { Length: > 0 } list
            ? list.Split(',').Select(int.Parse).ToArray() : ShortRunSeeds;
        double seconds = Environment.GetEnvironmentVariable("VEXORA_MONKEY_SECONDS") is { Length: > 0 } s
            ? double.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : ShortRunSeconds;

        var reached = new HashSet<string>();
        double game = 0, wall = 0;
        foreach (int seed in seeds)
        {
            using var monkey = new Monkey(seed);
            var report = monkey.Play(seconds);
            output.WriteLine(report.ToString());
            foreach (var (k, v) in monkey.TimeIn.OrderByDescending(kv => kv.Value).Take(12)) output.WriteLine($"   {k}: {v:0} s");
            reached.UnionWith(report.Reached);
            game += report.GameSeconds;
            wall += report.WallSeconds;
        }
        output.WriteLine($"all seeds: {game:0} s of game time in {wall:0.0} s of wall time, {game / wall:0} x");
        // The short run's seeds play whole games; a monkey that no longer gets there tests little.
        Assert.Contains(Game.Controller.MenuController.MenuState.Game.ToString(), reached);
        Assert.Contains("game over", reached);
    }
}
