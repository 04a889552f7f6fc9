/*
 * Gathers a table, deck count, bot level and name, then carries the hosting through from one
 * update to the next. Open starts a server and keeps it in hosted; Update waits for that server to
 * leave its starting phase, joins it through a PendingJoin and polls the join until it ends. A
 * seat hands the server to the shared NetPlayHost and loads the table scene, while a failure or
 * Back goes through Stop. While hosted is set, the choices and Open do nothing.
 */
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// Host a table: which table, its decks, the bots' level and your name; then this machine serves it on the
/// local network, tells its address and room code to give friends, and takes your seat as its host.
/// </summary>
public sealed class HostScreen(NetPlayHost host) : Behaviour
{
    public const string OpenName = "btnOpenTable";
    public static readonly PlayerKind[] Levels = [PlayerKind.Classic, PlayerKind.Expert, PlayerKind.Master];

    private TextLabel status = null!;
    private TextLabel tableCaption = null!, decksCaption = null!, botsCaption = null!;
    private TextField name = null!;
    private KeyboardNavigator? keys;
    /// <summary>
    /// Set from Open until Stop or the hand-over; in between this screen owns the server and must
    /// dispose it.
    /// </summary>
    private IHostedTable? hosted;
    private PendingJoin? joining;
    /// <summary>
    /// Two of these are indexes, into TableVariant.All and Levels; decks is the deck count itself.
    /// </summary>
    private int tableIndex, decks, level;

    public TableVariant Table => TableVariant.All[tableIndex];
    public int Decks => decks;
    public PlayerKind Bots => Levels[level];
    public TextField Name => name;

    /// <summary>The line under the choices: what went wrong, or how far the table is.</summary>
    public string Status => status.Text;

    public override void Start()
    {
        keys = Scene.Find<KeyboardNavigator>();
        status = FriendsLayout.Screen(Scene, "Host a table", Back);
        tableCaption = FriendsLayout.Choice(Scene, "btnHostChooseTable", "Table", 530, NextTable);
        decksCaption = FriendsLayout.Choice(Scene, "btnHostChooseDecks", "Decks", 466, NextDecks);
        botsCaption = FriendsLayout.Choice(Scene, "btnHostChooseBots", "Bots", 402, NextLevel);
        name = TextField.Build(Scene, Scene.Root, "hostName", "Your name", 640, 338, 360, SeatName.MaxLength);
        name.Submit = Open;
        new UiBuilder(Context.Pictures).Button(Scene.Root, OpenName, "Open the table", Open, 640, 160, 300, 64);
        decks = Table.DefaultDecks;
        Show();
        keys?.FocusOn(name.Box);
        if (host.Serve == null) status.Text = "This game cannot host tables here.";
    }

    private void Show()
    {
        tableCaption.Text = $"{Table.MaxPlayer} players, {Table.Mode} ({Table.Name})";
        decksCaption.Text = decks == 1 ? "1 deck" : $"{decks} decks";
        botsCaption.Text = PlayerKinds.Caption(Bots);
    }

    public void NextTable()
    {
        if (Busy) return;
        tableIndex = (tableIndex + 1) % TableVariant.All.Count;
        // Deck counts belong to the table, so the old choice may not exist at the new one.
        decks = Table.DefaultDecks;
        Show();
    }

    public void NextDecks()
    {
        if (Busy) return;
        var counts = Table.DeckCounts;
        // With counts 2, 3, 4 and decks at 4, the index is 2 and (2 + 1) % 3 = 0 wraps to 2 decks.
        // A count not in the list has index -1, so the first one is taken.
        decks = counts[(counts.ToList().IndexOf(decks) + 1) % counts.Count];
        Show();
    }

    public void NextLevel()
    {
        if (Busy) return;
        level = (level + 1) % Levels.Length;
        Show();
    }

    private bool Busy => hosted != null;

    /// <summary>Opens the table: a name that cannot be used says why and starts nothing.</summary>
    public void Open()
    {
        if (Busy || host.Serve is not { } serve) return;
        if (SeatName.Problem(name.Text.Trim()) is { } problem)
        {
            status.Text = "Your name: " + problem;
            return;
        }
        hosted = serve(new HostRequest(Table.Name, decks, PlayerKinds.Word(Bots), name.Text.Trim()));
        status.Text = "Starting the table…";
        Log($"net: hosting {Table.Name} {decks}");
    }

    public override void Update()
    {
        // Back clears hosted through Stop, so the next check ends this update.
        if (FriendsLayout.BackPressed(Platform, keys)) Back();
        if (hosted == null) return;
        switch (hosted.Phase)
        {
            case HostPhase.Failed:
                status.Text = "The table could not be opened: " + hosted.Problem;
                // The problem is read before this call, which sets hosted to null.
                Stop();
                return;
            case HostPhase.Starting:
                return;
        }
        if (joining == null)
        {
            // Made once per server, and only past the starting phase, since the address and code
            // hold only once it is ready.
            joining = new PendingJoin(host, new TableAddress(hosted.LocalAddress, hosted.Code, name.Text.Trim()));
            status.Text = $"Friends join at {hosted.ShareAddress} with the code {hosted.Code}. Taking your seat…";
            Log($"net: hosted {hosted.Code} at {hosted.ShareAddress}");
        }
        if (!joining.Poll()) return;
        if (joining.Seated)
        {
            host.Hosted = hosted;
            // Ownership has moved to the host, so a later Stop here must not dispose the server
            // being played on.
            hosted = null;
            Context.Scenes.LoadScene(SceneIndex.NetTable);
            return;
        }
        status.Text = joining.Problem!;
        Stop();
    }

    private void Stop()
    {
        // Either part may be null, as when Back is pressed before a table is opened. Afterwards
        // the choices work again and Open can start a new server.
        joining?.Cancel();
        joining = null;
        hosted?.Dispose();
        hosted = null;
    }

    public void Back()
    {
        Stop();
        Context.Scenes.LoadScene(SceneIndex.Menu);
    }
}
