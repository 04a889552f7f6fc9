using Pelvaro.Game.Comfort;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Tests.Comfort;

/// <summary>Each line of the settings screen goes round all its values, one step a press, touching nothing else.</summary>
public class SettingsChoicesTests
{
    public static TheoryData<string, int> Lines => new()
    {
        // line, how many values it has
        { "faces", 2 }, { "size", 2 }, { "cue", 2 }, { "shake", 2 }, { "trick", 3 }, { "pause", 2 },
        { "quickStart", 2 }, { "motion", 2 }, { "speed", SettingsChoices.Speeds.Length }, { "sound", 2 }, { "volume", SettingsChoices.Volumes.Length },
    };

    [Theory, MemberData(nameof(Lines))]
    public void A_line_steps_through_every_value_and_back_to_the_first(string name, int values)
    {
        var choice = SettingsChoices.All.Single(c => c.Name == name);
        var start = ComfortSettings.Default;
        var seen = new List<ComfortSettings> { start };
        var captions = new HashSet<string> { choice.Caption(start) };
        var now = start;
        for (var i = 1; i < values; i++)
        {
            now = choice.Next(now);
            Assert.DoesNotContain(now, seen);
            seen.Add(now);
            captions.Add(choice.Caption(now));
        }
        Assert.Equal(start, choice.Next(now));
        Assert.Equal(values, captions.Count);
        // The other lines read what they read before.
        foreach (var other in SettingsChoices.All.Where(c => c != choice))
            Assert.All(seen, s => Assert.Equal(other.Caption(start), other.Caption(s)));
    }

    [Fact]
    public void Every_field_of_the_settings_has_a_line()
    {
        // A field no line changes could only be set from the command line.
        var changed = typeof(ComfortSettings).GetProperties().Where(p => p.CanWrite)
            .Where(p => SettingsChoices.All.Any(c => !Equals(p.GetValue(c.Next(ComfortSettings.Default)), p.GetValue(ComfortSettings.Default))))
            .Select(p => p.Name);
        Assert.Equal(typeof(ComfortSettings).GetProperties().Where(p => p.CanWrite).Select(p => p.Name).Order(), changed.Order());
    }

    [Theory]
    [InlineData(1, 1.5)]
    [InlineData(8, 0.25)]
    [InlineData(3, 4)]
    [InlineData(0.3, 0.5)]
    public void A_speed_steps_to_the_next_one_offered_above_it(double now, double next) =>
        Assert.Equal(next, SettingsChoices.After(SettingsChoices.Speeds, now));
}
