using Pelvaro.Engine.Platform;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Sound;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Sound;

/// <summary>
/// Plays the game's sounds through Raylib's audio. The device opens on a thread of its own the first time
/// sound is wanted (never on a frame's path: a slow or missing device must not hold the window), and the
/// sounds are made there too. Until it is ready, or when there is no device at all, requests are let go
/// and the game plays on silently; the debug log gets one line saying which.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    /// <summary>How long closing waits for a device still opening; past that the process ends without it.</summary>
    private static readonly TimeSpan OpeningWait = TimeSpan.FromSeconds(2);

    private readonly IDebugLog log;
    // Made with the sounds, on the opening thread; read only once ready.
    private CuePacer pacer = null!;
    // Each sound once for every voice, so the same sound can ring on two voices together.
    private readonly Raylib_cs.Sound[,] voices = new Raylib_cs.Sound[SoundCues.All.Count, CuePacer.MaxVoices];
    private readonly bool[] voiceUsed = new bool[CuePacer.MaxVoices];
    private readonly SoundCue[] voiceCue = new SoundCue[CuePacer.MaxVoices];
    private Thread? opening;
    private volatile bool ready;
    // The opening's one line for the log, written by the frame (the log is the frame's, not the thread's).
    private volatile string? opened;
    private bool closed;
    private double now;
    private float volume = -1;
    private bool wasOn;

    public SoundPlayer(IDebugLog log) => this.log = log;

    /// <summary>Asks for a sound now; it starts with the next frame's <see cref="Update"/>, if sound is on and the device is ready.</summary>
    public void Play(SoundCue cue)
    {
        if (ready && wasOn) pacer.Request(cue, now);
    }

    /// <summary>Once a frame: the choices as they stand now, and <paramref name="frameSeconds"/> of the host's own time passed.</summary>
    /// <param name="mayOpen">whether the device may be opened now: its libraries and the sounds' making, on a
    /// thread of their own, still slow the window's thread on a busy machine, so the first screen comes first</param>
    public void Update(double frameSeconds, ComfortSettings comfort, bool mayOpen = true)
    {
        now += frameSeconds;
        if (comfort.Sound && opening == null && mayOpen) Open();
        if (opened is { } line)
        {
            opened = null;
            log.Log(line);
        }
        if (!ready) return;
        if (!comfort.Sound)
        {
            if (wasOn) Silence();
            wasOn = false;
            return;
        }
        wasOn = true;
        var wanted = (float)Math.Clamp(comfort.Volume, 0, 1);
        if (wanted != volume) SetMasterVolume(volume = wanted);
        while (pacer.TryNext(now, out var cue, out var voice))
        {
            if (voiceUsed[voice]) StopSound(voices[(int)voiceCue[voice], voice]);
            PlaySound(voices[(int)cue, voice]);
            voiceUsed[voice] = true;
            voiceCue[voice] = cue;
        }
    }

    private void Open()
    {
        opening = new Thread(() =>
        {
            AlsaQuiet.Apply();
            // Raylib warns on stdout when there is no device; the debug log's line below is the one that says so.
            SetTraceLogLevel(TraceLogLevel.Error);
            InitAudioDevice();
            SetTraceLogLevel(TraceLogLevel.Warning);
            if (!IsAudioDeviceReady())
            {
                opened = "sound: no audio device; the game plays silently";
                return;
            }
            var lengths = new double[SoundCues.All.Count];
            foreach (var cue in SoundCues.All)
            {
                var samples = SoundSynth.Render(cue);
                lengths[(int)cue] = samples.Length / (double)SynthParts.SampleRate;
                var wave = LoadWaveFromMemory(".wav", WavFile.Encode(SynthParts.Pcm(samples), SynthParts.SampleRate));
                voices[(int)cue, 0] = LoadSoundFromWave(wave);
                UnloadWave(wave);
                for (var v = 1; v < CuePacer.MaxVoices; v++) voices[(int)cue, v] = LoadSoundAlias(voices[(int)cue, 0]);
            }
            pacer = new CuePacer(lengths);
            BindCalls();
            ready = true;
            opened = "sound: ready";
        }) { Name = "sound", IsBackground = true };
        opening.Start();
    }

    /// <summary>
    /// Makes each call the frames use once, silently, here: the first call of each binds it to the library,
    /// which allocates, and a frame should not.
    /// </summary>
    private void BindCalls()
    {
        var probe = voices[0, 0];
        SetSoundVolume(probe, 0);
        PlaySound(probe);
        StopSound(probe);
        SetSoundVolume(probe, 1);
        SetMasterVolume(GetMasterVolume());
    }

    /// <summary>M or the settings turned the sound off: what is sounding stops, what waits is let go.</summary>
    private void Silence()
    {
        for (var v = 0; v < CuePacer.MaxVoices; v++)
            if (voiceUsed[v]) StopSound(voices[(int)voiceCue[v], v]);
        pacer.Clear();
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (opening == null || !opening.Join(OpeningWait)) return;
        if (ready)
        {
            foreach (var cue in SoundCues.All)
            {
                for (var v = CuePacer.MaxVoices - 1; v >= 1; v--) UnloadSoundAlias(voices[(int)cue, v]);
                UnloadSound(voices[(int)cue, 0]);
            }
        }
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }
}
