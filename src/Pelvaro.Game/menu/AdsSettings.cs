using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Menu;

/// <summary>
/// The advertising settings, read from the environment at start-up: PELVARO_ADS_GAME_ID (seven decimal
/// digits) and PELVARO_ADS_TEST_MODE (true/false, 1/0). A bad value keeps the default and says why.
/// </summary>
public static class AdsSettings
{
    public const string GameIdVariable = "PELVARO_ADS_GAME_ID";
    public const string TestModeVariable = "PELVARO_ADS_TEST_MODE";

    /// <summary>The values the environment sets over <see cref="AdsValues.Default"/>; one line per value that was refused.</summary>
    public static AdsValues Read(Func<string, string?> environment, out IReadOnlyList<string> refused)
    {
        var problems = new List<string>();
        var ads = AdsValues.Default;
        var id = environment(GameIdVariable);
        if (!string.IsNullOrEmpty(id))
        {
            if (id.Length == 7 && id.All(char.IsAsciiDigit)) ads = ads with { GameId = id };
            else problems.Add($"{GameIdVariable} must be seven decimal digits; keeping {ads.GameId}");
        }
        var test = environment(TestModeVariable);
        if (!string.IsNullOrEmpty(test))
        {
            switch (test.Trim().ToLowerInvariant())
            {
                case "true" or "1" or "yes": ads = ads with { TestMode = true }; break;
                case "false" or "0" or "no": ads = ads with { TestMode = false }; break;
                default: problems.Add($"{TestModeVariable} must be true or false; keeping {ads.TestMode}"); break;
            }
        }
        refused = problems;
        return ads;
    }
}
