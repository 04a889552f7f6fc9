using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

// probe WARMUP MEASURE -- PROGRAM [ARGS...]
// Starts PROGRAM and prints one line of figures about it:
//   startup_ms  time from the process's start until the screen first shows a pixel that is not black
//               (run on a black root window: only the program's first frame can put one there)
//   ready_ms    time from the process's start until a probed row of the screen first shows many colours
//               (the program's own screen, past any loading screen of flat colours), within WARMUP
//               seconds of the first frame; "-" if it never does (the empty window)
//   cpu_10s     CPU seconds (user + system, every thread) the process spends in MEASURE seconds after
//               WARMUP seconds from its first frame, scaled to 10 s
//   rss_mb      the process's peak resident set (VmHWM) at the end of the measurement
//   update/draw managed bytes per steady frame (nothing new started in it), from the program's
//               --frame-report line if it prints one
// The program is then left to quit by itself (within 20 s) or killed.
var inv = CultureInfo.InvariantCulture;
var split = Array.IndexOf(args, "--");
if (split != 2 || args.Length < 4)
{
    Console.Error.WriteLine("usage: probe WARMUP MEASURE -- PROGRAM [ARGS...]");
    return 2;
}
var warmup = double.Parse(args[0], inv);
var measure = double.Parse(args[1], inv);

var display = X11.XOpenDisplay(null);
if (display == 0)
{
    Console.Error.WriteLine("probe: no X display (DISPLAY)");
    return 1;
}
var root = X11.XDefaultRootWindow(display);
var screen = X11.XDefaultScreen(display);
var (width, height) = (X11.XDisplayWidth(display, screen), X11.XDisplayHeight(display, screen));

var info = new ProcessStartInfo(args[3]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
foreach (var a in args[4..]) info.ArgumentList.Add(a);
var output = new StringBuilder();
var started = Stopwatch.GetTimestamp();
using var process = Process.Start(info)!;
process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
process.ErrorDataReceived += (_, _) => { };
process.BeginOutputReadLine();
process.BeginErrorReadLine();

// Three rows across the screen: whatever the first frame draws, some of it lies on one of them.
double? startupMs = null;
while (startupMs == null && !process.HasExited && Stopwatch.GetElapsedTime(started).TotalSeconds < 30)
{
    foreach (var y in new[] { height / 4, height / 2, 3 * height / 4 })
        if (X11.RowHasColour(display, root, y, width))
        {
            startupMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            break;
        }
    if (startupMs == null) Thread.Sleep(1);
}
var firstFrame = Stopwatch.GetTimestamp();
if (startupMs == null)
{
    Console.Error.WriteLine($"probe: {args[3]} showed no frame");
    if (!process.HasExited) process.Kill(entireProcessTree: true);
    return 1;
}

// A loading screen is a few flat colours; a game's screen (gradients, text, noise) has many in a row.
const int ManyColours = 16;
double? readyMs = null;
while (readyMs == null && !process.HasExited && Stopwatch.GetElapsedTime(firstFrame).TotalSeconds < warmup)
{
    foreach (var y in new[] { height / 4, height / 2, 3 * height / 4 })
        if (X11.RowColours(display, root, y, width, ManyColours) >= ManyColours)
        {
            readyMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            break;
        }
    if (readyMs == null) Thread.Sleep(1);
}

WaitUntil(firstFrame, warmup);
var cpu0 = CpuSeconds(process.Id);
var t0 = Stopwatch.GetTimestamp();
WaitUntil(firstFrame, warmup + measure);
var cpu1 = CpuSeconds(process.Id);
var span = Stopwatch.GetElapsedTime(t0).TotalSeconds;
var rssMb = PeakRssKb(process.Id) / 1024.0;

if (!process.WaitForExit(TimeSpan.FromSeconds(20))) process.Kill(entireProcessTree: true);
process.WaitForExit();
string text;
lock (output) text = output.ToString();
var report = Regex.Match(text, @"steady: (?<n>\d+), steady-update-allocated-bytes: (?<u>\d+), steady-draw-allocated-bytes: (?<d>\d+)");
string PerFrame(string group) => report.Success && long.Parse(report.Groups["n"].Value, inv) > 0
    ? (double.Parse(report.Groups[group].Value, inv) / long.Parse(report.Groups["n"].Value, inv)).ToString("0.#", inv) : "-";
var ready = readyMs is { } r ? r.ToString("0.0", inv) : "-";
Console.WriteLine(string.Create(inv, $"startup_ms={startupMs:0.0} ready_ms={ready} cpu_10s={(cpu1 - cpu0) * 10 / span:0.00} rss_mb={rssMb:0.0} update_b={PerFrame("u")} draw_b={PerFrame("d")}"));
return 0;

static void WaitUntil(long from, double seconds)
{
    var left = seconds - Stopwatch.GetElapsedTime(from).TotalSeconds;
    if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
}

static double CpuSeconds(int pid)
{
    // Fields after the command name (which may hold spaces): utime and stime are the 12th and 13th.
    var stat = File.ReadAllText($"/proc/{pid}/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
}

static long PeakRssKb(int pid)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    return 0;
}

static unsafe class X11
{
    private const string Lib = "libX11.so.6";
    private const int ZPixmap = 2;

    [DllImport(Lib)] public static extern nint XOpenDisplay(string? name);
    [DllImport(Lib)] public static extern nint XDefaultRootWindow(nint display);
    [DllImport(Lib)] public static extern int XDefaultScreen(nint display);
    [DllImport(Lib)] public static extern int XDisplayWidth(nint display, int screen);
    [DllImport(Lib)] public static extern int XDisplayHeight(nint display, int screen);
    [DllImport(Lib)] private static extern nint XGetImage(nint display, nint drawable, int x, int y, uint w, uint h, ulong planes, int format);
    [DllImport(Lib)] private static extern int XFree(nint data);

    // The start of Xlib's XImage: width, height, xoffset, format, then the pixel data; bytes_per_line and
    // bits_per_pixel come later in the struct, but a one-row 24-bit image is 4 bytes a pixel.
    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHead
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
    }

    /// <summary>How many different colours one row of the screen shows, counted up to <paramref name="enough"/>.</summary>
    public static int RowColours(nint display, nint root, int y, int width, int enough)
    {
        var image = XGetImage(display, root, 0, y, (uint)width, 1, ulong.MaxValue, ZPixmap);
        if (image == 0) return 0;
        var head = (XImageHead*)image;
        var seen = new HashSet<int>();
        for (var x = 0; x < width && seen.Count < enough; x++)
        {
            var p = head->Data + 4 * x;
            seen.Add(p[0] | p[1] << 8 | p[2] << 16);
        }
        XFree((nint)head->Data);
        XFree(image);
        return seen.Count;
    }

    public static bool RowHasColour(nint display, nint root, int y, int width)
    {
        var image = XGetImage(display, root, 0, y, (uint)width, 1, ulong.MaxValue, ZPixmap);
        if (image == 0) return false;
        var head = (XImageHead*)image;
        var found = false;
        for (var x = 0; x < width && !found; x++)
        {
            var p = head->Data + 4 * x;
            found = (p[0] | p[1] | p[2]) != 0;
        }
        XFree((nint)head->Data);
        XFree(image);
        return found;
    }
}
