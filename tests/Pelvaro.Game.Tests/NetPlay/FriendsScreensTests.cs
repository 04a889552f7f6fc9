/*
 * Walks the menu, Join and Host screens in a headless host, where a frame passes only when a test
 * calls Step, so the effect of a press, a key or a message is looked for after one. Friends adds
 * the net-play scenes to such a host and answers each request for a connection with its one
 * FakeConnection, noting the address in Asked; an empty Asked means no table was tried. The tests
 * play the server's part by calling Hear and setting Status on that connection, and by moving a
 * FakeHosted from phase to phase.
 */
using System.Numerics;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.App;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;

namespace Pelvaro.Game.Tests.NetPlay;

/// <summary>The way from the menu to a friend's table: the menu's button, the Join and Host screens, against fakes.</summary>
public class FriendsScreensTests
{
    /// <summary>
    /// Stands for the server a host starts. Phase can be set, so a test decides when it is ready.
    /// The two addresses differ so that a test can tell which one was shown to friends and which
    /// the host's own seat used.
    /// </summary>
    private sealed class FakeHosted(HostPhase phase, string? problem = null) : IHostedTable
    {
        public HostPhase Phase { get; set; } = phase;
        public string? Problem => problem;
        public string ShareAddress => "192.168.1.20:7878";
        public string LocalAddress => "127.0.0.1:7878";
        public string Code => "AB12CD";
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    private sealed class Friends
    {
        public Friends(Func<HostRequest, IHostedTable>? serve = null, IReadOnlyList<LanTable>? nearby = null)
        {
            Host = new GameHeadlessHost(1, decks: 1);
            // The callback hands out the same connection whatever address is asked for, and notes
            // each request. Serve and TablesNearby stay null unless the test gives them.
            Net = NetPlayScreens.AddTo(Host.Scenes, new NetPlayHost(a =>
            {
                Asked.Add(a);
                return Connection;
            })
            { Serve = serve, TablesNearby = nearby == null ? null : () => nearby });
        }

        public GameHeadlessHost Host { get; }
        public NetPlayHost Net { get; }
        /// <summary>
        /// Starts as connecting, so a screen goes on waiting until the test makes the connection
        /// hear something or end.
        /// </summary>
        public FakeConnection Connection { get; } = new() { Status = ConnectionStatus.Connecting };
        public List<TableAddress> Asked { get; } = [];

        /// <summary>
        /// Steps one frame after loading, so that the screen has run once before the test touches
        /// it.
        /// </summary>
        public T Open<T>(int scene) where T : Engine.Scenes.Behaviour
        {
            Host.LoadScene(scene);
            Host.Step(1.0 / 60);
            return Host.Find<T>()!;
        }
    }

    /// <summary>
    /// Lists shown buttons, each parent before its children and siblings in order, so two menus can
    /// be compared item by item. The children of a node that is not listed are still visited.
    /// </summary>
    private static List<SceneObject> Buttons(SceneObject root)
    {
        var found = new List<SceneObject>();
        void Collect(SceneObject node)
        {
            if (node.Get<Button>() != null && node.IsShownInScene) found.Add(node);
            foreach (var child in node.Children) Collect(child);
        }
        Collect(root);
        return found;
    }

    [Fact]
    public void The_menu_gains_its_button_where_nothing_was_and_every_other_button_stays_where_it_was()
    {
        // The same menu without the net-play scenes is the measure for where the other buttons
        // belong.
        var plain = new GameHeadlessHost(1, decks: 1);
        plain.LoadScene(PelvaroScenes.Menu);
        plain.Step(1.0 / 60);
        var friends = new Friends();
        friends.Host.LoadScene(PelvaroScenes.Menu);
        friends.Host.Step(1.0 / 60);
        var before = Buttons(plain.Scene!.Root).Select(b => (b.Name, b.Position)).ToList();
        var after = Buttons(friends.Host.Scene!.Root);
        var added = Assert.Single(after, b => b.Name == FriendsButton.Name);
        Assert.Equal(before, after.Where(b => b != added).Select(b => (b.Name, b.Position)));
        Assert.Null(plain.Scene.Root.Find(FriendsButton.Name));
        foreach (var other in after.Where(b => b != added))
        {
            // The gap on each axis is the distance between centres less half the two sizes added
            // together. Centres 100 apart with widths 80 and 60 leave 30. A gap on one axis is
            // enough to keep the buttons apart.
            var gap = Vector2.Abs(other.Position - added.Position) - (other.Size + added.Size) / 2;
            Assert.True(gap.X > 0 || gap.Y > 0, $"the button overlaps {other.Name}");
        }
        // It opens the panel to host or join, and the panel's buttons go there.
        friends.Host.Press(added);
        friends.Host.Step(1.0 / 60);
        Assert.True(friends.Host.Scene.Root.Find(FriendsButton.PanelName)!.Shown);
        friends.Host.Press(TableHost.Find(friends.Host.Scene.Root, "btnJoinTable"));
        friends.Host.Step(1.0 / 60);
        Assert.Equal(SceneIndex.JoinTable, friends.Host.Scene!.Index);
    }

    /// <summary>
    /// Address, code, name, and how the status must begin. Each row spoils one field only. The last
    /// name has a zero-width space in it, so it looks like an ordinary name on screen.
    /// </summary>
    public static TheoryData<string, string, string, string> MissingOrWrong => new()
    {
        { "", "AB12CD", "Ada", "Type the table's address" },
        { "10.0.0.2:7878", "", "Ada", "Type the table's room code." },
        { "10.0.0.2:7878", "AB12CD", "", "Your name: a name has at least one letter" },
        { "10.0.0.2:7878", "AB12CD", "   ", "Your name: a name has at least one letter" },
        { "10.0.0.2:7878", "AB12CD", "A\u200Bda", "Your name: a name holds no control or invisible characters" },
    };

    [Theory]
    [MemberData(nameof(MissingOrWrong))]
    public void Join_with_something_missing_says_what_and_reaches_for_no_table(string address, string code, string name, string line)
    {
        var friends = new Friends();
        var join = friends.Open<JoinScreen>(SceneIndex.JoinTable);
        (join.Address.Text, join.Code.Text, join.Name.Text) = (address, code, name);
        friends.Host.Press(TableHost.Find(friends.Host.Scene!.Root, JoinScreen.JoinName));
        friends.Host.Step(1.0 / 60);
        Assert.StartsWith(line, join.Status);
        // The fields are checked before any connection is asked for, so a mistake in them never
        // reaches the network.
        Assert.Empty(friends.Asked);
        Assert.Equal(SceneIndex.JoinTable, friends.Host.Scene!.Index);
    }

    [Fact]
    public void A_refused_code_says_why_keeps_the_screen_as_it_was_and_a_welcome_opens_the_table_with_its_seat()
    {
        var friends = new Friends();
        var join = friends.Open<JoinScreen>(SceneIndex.JoinTable);
        (join.Address.Text, join.Code.Text, join.Name.Text) = ("10.0.0.2:7878", "WRONG1", "Ada");
        join.Join();
        friends.Host.Step(1.0 / 60);
        Assert.Equal("Connecting to 10.0.0.2:7878…", join.Status);
        // The refusal and the end of the connection both come before the next frame. The screen
        // must show the table's own reason, not the longer one the ended connection carries.
        friends.Connection.Hear(new RefusedMessage("no table has the code WRONG1", "join"));
        friends.Connection.Status = new ConnectionStatus(ConnectionPhase.Ended, Reason: "the table refused the seat: no table has the code WRONG1");
        friends.Host.Step(1.0 / 60);
        Assert.Equal("The table refused: no table has the code WRONG1", join.Status);
        // The fields keep their text, so only the wrong code needs typing again.
        Assert.Equal(("10.0.0.2:7878", "WRONG1", "Ada"), (join.Address.Text, join.Code.Text, join.Name.Text));
        Assert.True(friends.Connection.Disposed);
        Assert.Equal(SceneIndex.JoinTable, friends.Host.Scene!.Index);

        // Again, and the table takes the seat: the table scene opens with the connection and what it heard.
        var joinAgain = new Friends();
        // A fresh set is used because the first one's only connection has been disposed of.
        var screen = joinAgain.Open<JoinScreen>(SceneIndex.JoinTable);
        (screen.Address.Text, screen.Code.Text, screen.Name.Text) = ("10.0.0.2:7878", "AB12CD", "Ada");
        screen.Join();
        // Seat 4 and this table are not what an empty view would show, so the check below proves
        // that the welcome was passed on to the table scene, which did not exist when it was
        // heard.
        joinAgain.Connection.Hear(new WelcomeMessage("AB12CD", "six-hide", 3, 4, "secret", 2) { Host = false });
        // Two frames: one for the screen to take the welcome, one for the scene it opens.
        joinAgain.Host.Step(1.0 / 60);
        joinAgain.Host.Step(1.0 / 60);
        Assert.Equal(SceneIndex.NetTable, joinAgain.Host.Scene!.Index);
        var view = joinAgain.Host.Find<NetTableView>()!;
        Assert.Equal((4, "six-hide"), (view.Game.Seat, view.Game.Table));
        Assert.Equal(new TableAddress("10.0.0.2:7878", "AB12CD", "Ada"), Assert.Single(joinAgain.Asked));
    }

    [Fact]
    public void A_table_heard_on_the_network_fills_the_fields_and_joins_once_a_name_is_there()
    {
        var nearby = new[] { new LanTable("ws://192.168.1.20:7878/table", "AB12CD", "four-hide", 2, 3, "Ravi") };
        var friends = new Friends(nearby: nearby);
        var join = friends.Open<JoinScreen>(SceneIndex.JoinTable);
        Assert.Equal(nearby, join.Listed);
        // A listed table's button is named by FoundName with its place in the list after it, so
        // this is the first.
        var listed = TableHost.Find(friends.Host.Scene!.Root, JoinScreen.FoundName + 0);
        friends.Host.Press(listed);
        Assert.Equal(("ws://192.168.1.20:7878/table", "AB12CD"), (join.Address.Text, join.Code.Text));
        // There is no name yet, so the first press only fills in the fields. The second, once a
        // name is there, joins, and Assert.Single at the end shows that it was the only request.
        Assert.Empty(friends.Asked);
        join.Name.Text = "Ada";
        friends.Host.Press(listed);
        Assert.Equal(new TableAddress("ws://192.168.1.20:7878/table", "AB12CD", "Ada"), Assert.Single(friends.Asked));
    }

    [Fact]
    public void A_field_takes_what_is_typed_only_while_it_has_the_keyboard()
    {
        var friends = new Friends();
        var join = friends.Open<JoinScreen>(SceneIndex.JoinTable);
        var platform = friends.Host.Platform;
        // The address has the focus first.
        foreach (var c in "10.0.0.2:78x") platform.Type(c);
        friends.Host.Step(1.0 / 60);
        // WantsText tells the platform that keys are text for now. It must go off when the focus
        // leaves the fields, or the game would get no keys.
        Assert.True(platform.WantsText);
        // Takes off the x typed last, which shows that the address field accepts letters and that
        // Backspace reaches the focused field.
        platform.KeyDown(GameKey.Backspace);
        friends.Host.Step(1.0 / 60);
        Assert.Equal("10.0.0.2:78", join.Address.Text);
        // Tab goes to the code, which takes letters and digits only; the address takes no more.
        platform.KeyDown(GameKey.Next);
        friends.Host.Step(1.0 / 60);
        // The hyphen is dropped and the rest kept as typed: ab-12 becomes ab12, in small letters.
        foreach (var c in "ab-12") platform.Type(c);
        friends.Host.Step(1.0 / 60);
        Assert.Equal(("10.0.0.2:78", "ab12"), (join.Address.Text, join.Code.Text));
        // Off every field, the keys are the game's again.
        friends.Host.Find<Pelvaro.Game.Ui.KeyboardNavigator>()!.FocusOn(TableHost.Find(friends.Host.Scene!.Root, JoinScreen.JoinName));
        friends.Host.Step(1.0 / 60);
        Assert.False(platform.WantsText);
    }

    [Fact]
    public void Hosting_serves_the_table_chosen_and_takes_the_hosts_seat_and_a_server_that_fails_says_why()
    {
        HostRequest? asked = null;
        var hosted = new FakeHosted(HostPhase.Starting);
        // Keeps the request, so the test can see both what was asked for and that nothing was
        // before a name was given.
        var friends = new Friends(serve: r => { asked = r; return hosted; });
        var screen = friends.Open<HostScreen>(SceneIndex.HostTable);
        // Table: the next one; decks: its second count; bots: expert.
        screen.NextTable();
        screen.NextDecks();
        screen.NextLevel();
        // The first try has no name: it must stop with a message before a server is started.
        screen.Open();
        Assert.StartsWith("Your name:", screen.Status);
        Assert.Null(asked);
        screen.Name.Text = "Ravi";
        screen.Open();
        Assert.Equal(new HostRequest("four-hide", 2, "expert", "Ravi"), asked);
        friends.Host.Step(1.0 / 60);
        Assert.Equal("Starting the table…", screen.Status);
        // While the server is starting there is nothing to connect to, so the host's own seat is
        // asked for only once the phase is Ready.
        Assert.Empty(friends.Asked);
        hosted.Phase = HostPhase.Ready;
        friends.Host.Step(1.0 / 60);
        // The host joins its own table by the local address, while the status gives friends the
        // one to share.
        Assert.Equal(new TableAddress("127.0.0.1:7878", "AB12CD", "Ravi"), Assert.Single(friends.Asked));
        Assert.Contains("192.168.1.20:7878 with the code AB12CD", screen.Status);
        friends.Connection.Hear(new WelcomeMessage("AB12CD", "four-hide", 2, 0, "secret", 4) { Host = true });
        friends.Host.Step(1.0 / 60);
        friends.Host.Step(1.0 / 60);
        Assert.Equal(SceneIndex.NetTable, friends.Host.Scene!.Index);
        // The server must outlive the Host screen that started it, so it is held by NetPlayHost,
        // which stays as scenes change.
        Assert.Same(hosted, friends.Net.Hosted);
        Assert.True(friends.Host.Find<NetTableView>()!.IsHost);

        var failing = new FakeHosted(HostPhase.Failed, "address already in use");
        var other = new Friends(serve: _ => failing);
        var second = other.Open<HostScreen>(SceneIndex.HostTable);
        second.Name.Text = "Ravi";
        second.Open();
        other.Host.Step(1.0 / 60);
        Assert.Equal("The table could not be opened: address already in use", second.Status);
        // A server that failed is still disposed of, and the screen stays open with the reason, so
        // the host can try again.
        Assert.True(failing.Disposed);
        Assert.Equal(SceneIndex.HostTable, other.Host.Scene!.Index);
    }

    /// <summary>
    /// Steps twice, so that what the key sets off, such as a change of scene, has happened before
    /// the test looks.
    /// </summary>
    private static void Key(GameHeadlessHost host, GameKey key)
    {
        host.Platform.KeyDown(key);
        host.Step(1.0 / 60);
        host.Step(1.0 / 60);
    }

    /// <summary>
    /// All the characters arrive before a single frame, so the field must take several at once and
    /// in order.
    /// </summary>
    private static void Type(GameHeadlessHost host, string text)
    {
        foreach (var c in text) host.Platform.Type(c);
        host.Step(1.0 / 60);
    }

    [Fact]
    public void The_keyboard_alone_goes_from_the_menu_to_a_table_and_Escape_comes_back()
    {
        var friends = new Friends();
        var host = friends.Host;
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(1.0 / 60);
        var keys = host.Find<Pelvaro.Game.Ui.KeyboardNavigator>()!;
        // Tabs until the button has the focus, however many other buttons come first. Focused may
        // be null at the start, and the bound of 40 turns a focus that never arrives into a
        // failure instead of an endless loop.
        for (var tabs = 0; keys.Focused?.Name != FriendsButton.Name; tabs++)
        {
            Assert.True(tabs < 40, "Tab never reaches the button");
            Key(host, GameKey.Next);
        }
        Key(host, GameKey.Confirm);
        Assert.True(host.Scene!.Root.Find(FriendsButton.PanelName)!.Shown);
        // The panel opens on Host; the arrow goes to Join.
        Key(host, GameKey.Right);
        Key(host, GameKey.Confirm);
        Assert.Equal(SceneIndex.JoinTable, host.Scene!.Index);

        // Typed, tabbed, and Enter joins.
        Type(host, "10.0.0.2:7878");
        Key(host, GameKey.Next);
        Type(host, "AB12CD");
        Key(host, GameKey.Next);
        Type(host, "Sam");
        // The focus is still in the name field, so this shows that Enter joins from there without
        // going to the button.
        Key(host, GameKey.Confirm);
        Assert.Equal(new TableAddress("10.0.0.2:7878", "AB12CD", "Sam"), Assert.Single(friends.Asked));

        // Escape leaves the screen for the menu, and the connection on its way with it.
        host.Platform.IsBackKeyHeld = true;
        // The platform reports Escape both as a key going down and as a key being held, so the
        // test sets both and then lets go.
        Key(host, GameKey.Back);
        host.Platform.IsBackKeyHeld = false;
        Assert.Equal(SceneIndex.Menu, host.Scene!.Index);
        // The connection never got an answer, so leaving the screen has to dispose of it.
        Assert.True(friends.Connection.Disposed);
    }
}
