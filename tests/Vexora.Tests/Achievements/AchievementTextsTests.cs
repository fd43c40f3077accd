/*
 * Checks the achievement text table against the catalogue, by splitting the CSV into cells and
 * comparing its keys with those built from the system's ids.
 */
using Engine.Hosting;
using Game.Manager;
using Tests.Model;

namespace Tests.Achievements;

[Collection(ModelCollection.Name)]
public class AchievementTextsTests
{
    const string Header = "id;en;fr;de;zh;ru;es;pt;it;ja;ko";

    [Fact]
    public void Every_achievement_has_a_name_and_a_description_in_all_ten_languages()
    {
        var lines = File.ReadAllLines(Path.Combine(AppPaths.AssetsPath, "Texts", "60_achievements.csv"))
            .Where(l => l.Length > 0).ToArray();
        Assert.Equal(Header, lines[0]);

        var rows = lines.Skip(1).Select(l => l.Split(';')).ToList();
        Assert.All(rows, cells =>
        {
            // The plain split knows no quoting, so a semicolon inside a text would give a twelfth
            // cell.
            Assert.Equal(11, cells.Length);
            Assert.All(cells, c => Assert.False(string.IsNullOrWhiteSpace(c), $"an empty cell in {cells[0]}"));
        });
        var keys = rows.Select(r => r[0]).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());

        var system = new AchievementSystem();
        system.Initialize();
        var expected = system.GetAllAchievements().SelectMany(d => new[] { d.id + "_name", d.id + "_desc" });
        // Both sides are sorted, so row order is free, but missing and leftover keys both fail.
        Assert.Equal(expected.Order(), keys.Order());
    }
}
