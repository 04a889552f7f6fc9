using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;
using Pelvaro.Game.Net;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// Join a friend's table: type its address, its room code and your name, or pick one of the tables heard
/// of on the local network (the list follows what is heard). A bad address or code says why on its line
/// and changes nothing; while the table is reached the line says so.
/// </summary>
public sealed class JoinScreen(NetPlayHost host) : Behaviour
{
    public const string JoinName = "btnJoin";
    public const string FoundName = "btnFoundTable";
    public const int ListedTables = 5;

    private TextLabel status = null!;
    private TextField address = null!, code = null!, name = null!;
    private TextLabel nearbyCaption = null!;
    private SceneObject list = null!;
    private KeyboardNavigator? keys;
    private PendingJoin? joining;
    private IReadOnlyList<LanTable> listed = [];
    private double listenedAt = double.NegativeInfinity;

    /// <summary>How often the list asks what was heard: often enough to follow a table that opens or fills.</summary>
    public const double ListEvery = 0.5;

    public TextField Address => address;
    public TextField Code => code;
    public TextField Name => name;

    /// <summary>The tables the list shows, in its order.</summary>
    public IReadOnlyList<LanTable> Listed => listed;

    public string Status => status.Text;

    public override void Start()
    {
        keys = Scene.Find<KeyboardNavigator>();
        status = FriendsLayout.Screen(Scene, "Join a table", Back);
        address = TextField.Build(Scene, Scene.Root, "joinAddress", "Address", 520, 520, 380, 200);
        code = TextField.Build(Scene, Scene.Root, "joinCode", "Room code", 520, 456, 380, 12, char.IsLetterOrDigit);
        name = TextField.Build(Scene, Scene.Root, "joinName", "Your name", 520, 392, 380, SeatName.MaxLength);
        foreach (var field in new[] { address, code, name }) field.Submit = Join;
        new UiBuilder(Context.Pictures).Button(Scene.Root, JoinName, "Join", Join, 520, 310, 240, 60);
        nearbyCaption = UiBuilder.Label(Scene.Root, "nearbyCaption", "", 1010, 560, 22, UiBuilder.Cream);
        list = UiBuilder.Node(Scene.Root, "nearbyTables", 0, 0);
        keys?.FocusOn(address.Box);
        ShowNearby();
    }

    public override void Update()
    {
        if (FriendsLayout.BackPressed(Platform, keys)) Back();
        ShowNearby();
        if (joining == null) return;
        if (!joining.Poll())
        {
            status.Text = joining.Progress;
            return;
        }
        if (joining.Seated)
        {
            Context.Scenes.LoadScene(SceneIndex.NetTable);
            return;
        }
        status.Text = joining.Problem!;
        Log("net: join failed: " + joining.Problem);
        joining = null;
    }

    /// <summary>The list of tables heard of, made again only when what is heard changes.</summary>
    private void ShowNearby()
    {
        if (Context.Clock.Time - listenedAt < ListEvery) return;
        listenedAt = Context.Clock.Time;
        var heard = host.TablesNearby?.Invoke() ?? [];
        if (heard.Count > ListedTables) heard = [.. heard.Take(ListedTables)];
        if (heard.SequenceEqual(listed) && list.Children.Count == heard.Count && nearbyCaption.Text.Length > 0) return;
        listed = heard;
        foreach (var old in list.Children.ToArray()) old.Destroy();
        nearbyCaption.Text = host.TablesNearby == null ? "" : heard.Count == 0 ? "No tables heard on this network yet" : "Tables on this network";
        var ui = new UiBuilder(Context.Pictures);
        for (var i = 0; i < heard.Count; i++)
        {
            var t = heard[i];
            var chosen = t;
            var seats = t.FreeSeats == 1 ? "1 seat free" : $"{t.FreeSeats} seats free";
            ui.Button(list, FoundName + i, $"{t.HostName}: {t.Table}, {seats}", () => Pick(chosen), 1010, 500 - i * 62, 420, 50, UiBuilder.SecondaryButton, 19);
        }
    }

    /// <summary>A table from the list: its address and code go into the fields, and it is joined when your name is there.</summary>
    public void Pick(LanTable table)
    {
        if (joining != null) return;
        address.Text = table.Address;
        code.Text = table.Code;
        if (SeatName.Problem(name.Text.Trim()) == null) Join();
        else keys?.FocusOn(name.Box);
    }

    /// <summary>Joins the table typed in; whatever is missing or wrong is said on the line, and nothing starts.</summary>
    public void Join()
    {
        if (joining != null) return;
        var problem = address.Text.Trim().Length == 0 ? "Type the table's address, as its host gave it (such as 192.168.1.20:7878)."
            : code.Text.Trim().Length == 0 ? "Type the table's room code."
            : SeatName.Problem(name.Text.Trim()) is { } bad ? "Your name: " + bad
            : null;
        if (problem != null)
        {
            status.Text = problem;
            return;
        }
        joining = new PendingJoin(host, new TableAddress(address.Text.Trim(), code.Text.Trim(), name.Text.Trim()));
        status.Text = joining.Progress;
        Log($"net: joining {joining.Address.Address} {joining.Address.Code}");
    }

    public void Back()
    {
        joining?.Cancel();
        joining = null;
        Context.Scenes.LoadScene(SceneIndex.Menu);
    }
}
