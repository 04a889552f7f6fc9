/*
 * Checks how UserFolders.Resolve picks the config, data and cache folders, either from environment
 * variables or from a given profile. The environment is passed in as a lookup function, so the
 * tests neither read nor change the real one.
 */
using Pelvaro.Desktop.Storage;
using Xunit;

namespace Pelvaro.Window.Tests.Storage;

public sealed class UserFoldersTests
{
    public static TheoryData<string?, string?, string?, string, string, string> LinuxCases => new()
    {
        // XDG_CONFIG_HOME, XDG_DATA_HOME, XDG_CACHE_HOME -> config, data, cache
        { null, null, null, "/home/p/.config/pelvaro", "/home/p/.local/share/pelvaro", "/home/p/.cache/pelvaro" },
        { "/x/conf", "/x/data", "/x/cache", "/x/conf/pelvaro", "/x/data/pelvaro", "/x/cache/pelvaro" },
        // A relative or empty value is ignored, as the XDG rules say: never a folder under the current one.
        { "conf", "", "./cache", "/home/p/.config/pelvaro", "/home/p/.local/share/pelvaro", "/home/p/.cache/pelvaro" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void FollowsTheXdgFolders(string? config, string? data, string? cache, string wantConfig, string wantData, string wantCache)
    {
        // On other systems the case returns without checking anything and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = config, ["XDG_DATA_HOME"] = data, ["XDG_CACHE_HOME"] = cache };
        var folders = UserFolders.Resolve(null, n => env.GetValueOrDefault(n));
        Assert.Equal(new UserFolders(wantConfig, wantData, wantCache), folders);
    }

    [Fact]
    public void AProfileHoldsEverything()
    {
        // The lookup answers every name with a path that must not turn up in the result. The
        // relative profile becomes a full path, shared by config and data, with cache beneath it.
        var folders = UserFolders.Resolve("some/profile", _ => "/never/used");
        var root = Path.GetFullPath("some/profile");
        Assert.Equal(new UserFolders(root, root, Path.Combine(root, "cache")), folders);
    }
}
