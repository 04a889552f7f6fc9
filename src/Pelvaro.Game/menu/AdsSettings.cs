using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Menu;

/// <summary>
/// The advertising settings, read from the environment at start-up: PELVARO_ADS_GAME_ID (seven decimal
/// digits) and PELVARO_ADS_TEST_MODE (true/false, 1/0). A bad value keeps the default and says why.
/// </summary>
public static class AdsSettings
{
    public const string GameIdVariable = "PELVARO_ADS_GAME_ID";
    public const string TestModeVariable = "PELVARO_ADS_TEST_MODE";

    /// <summary>Applies what is set; returns one line per value that was refused.</summary>
    public static IReadOnlyList<string> Apply(Func<string, string?> environment)
    {
        var problems = new List<string>();
        var id = environment(GameIdVariable);
        if (!string.IsNullOrEmpty(id))
        {
            if (id.Length == 7 && id.All(char.IsAsciiDigit)) GlobalVariable.AdsGameID = id;
            else problems.Add($"{GameIdVariable} must be seven decimal digits; keeping {GlobalVariable.AdsGameID}");
        }
        var test = environment(TestModeVariable);
        if (!string.IsNullOrEmpty(test))
        {
            switch (test.Trim().ToLowerInvariant())
            {
                case "true" or "1" or "yes": GlobalVariable.AdsGameTestMode = true; break;
                case "false" or "0" or "no": GlobalVariable.AdsGameTestMode = false; break;
                default: problems.Add($"{TestModeVariable} must be true or false; keeping {GlobalVariable.AdsGameTestMode}"); break;
            }
        }
        return problems;
    }
}
