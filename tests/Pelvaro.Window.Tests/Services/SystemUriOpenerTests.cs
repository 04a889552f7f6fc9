/*
 * Checks how SystemUriOpener hands a link to each system and what it does when that fails.
 * StartInfo is tested directly for the command it builds; the other tests give the opener a
 * delegate in place of starting a process, so nothing is launched.
 */
using System.ComponentModel;
using System.Diagnostics;
using Pelvaro.Desktop.Services;
using Pelvaro.Engine.Platform;
using Pelvaro.Game;
using Pelvaro.Game.Menu;
using static Pelvaro.Desktop.Services.SystemUriOpener;

namespace Pelvaro.Window.Tests.Services;

public class SystemUriOpenerTests
{
    /// <summary>Characters a shell would act on: if any of them were read by one, the link would be cut or run.</summary>
    private const string Awkward = "market://details?id=games.pelvaro.cards&x=1;echo hi $(id) `id` \"q\" 'q' | > *";

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open")]
    [InlineData(HostSystem.MacOS, "open")]
    public void The_opener_gets_the_link_as_its_one_argument_with_no_shell(HostSystem system, string opener)
    {
        var info = StartInfo(Awkward, system);
        Assert.Equal(opener, info.FileName);
        // One list entry reaches the program as one argument, spaces and quotes included.
        // Arguments stays empty because .NET refuses to start a process with both set.
        Assert.Equal([Awkward], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void On_Windows_the_shell_opens_the_link_itself_with_no_command_line()
    {
        var info = StartInfo(Awkward, HostSystem.Windows);
        // The link takes the place of the file name, and the shell finds the program registered
        // for its scheme.
        Assert.Equal(Awkward, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Rate_Us_on_the_menu_starts_the_opener_once_with_the_store_link()
    {
        var started = new List<ProcessStartInfo>();
        var host = new GameHeadlessHost(1);
        // Returning null is a normal result, as Process.Start does when no new process begins.
        host.Context.UriOpener = new SystemUriOpener(host.Context.Log, info => { started.Add(info); return null; });
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(0.1);
        host.Press(host.Scene!.Root.Find("OnClickRateUs"));
        var info = Assert.Single(started);
        // Built for the system the test runs on, so the comparison holds on each of them.
        var expected = StartInfo(DashBoard.StoreUriPrefix + PelvaroGame.ApplicationId, Current);
        Assert.Equal(expected.FileName, info.FileName);
        Assert.Equal(expected.ArgumentList, info.ArgumentList);
        Assert.Equal(expected.UseShellExecute, info.UseShellExecute);
    }

    /// <summary>
    /// Win32Exception is what Process.Start throws when the program is missing; the others cover a
    /// start without a file name and a platform that cannot start processes.
    /// </summary>
    public static TheoryData<Exception> Failures => new()
    {
        new Win32Exception(2, "No such file or directory"),
        new InvalidOperationException("no file name"),
        new PlatformNotSupportedException(),
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failure_to_start_the_opener_only_notes_it_in_the_debug_log(Exception failure)
    {
        var log = new RecordingLog();
        var opener = new SystemUriOpener(log, _ => throw failure);
        // An exception that got out of Open would fail the test here, before the log is read.
        opener.Open("market://details?id=x");
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("open: could not open market://details?id=x", line);
    }
}
