using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The effects of the game's events, each on a source of its own so they never cut one another or
/// the shared source of the dozer and dig sounds: call the static operation where the event
/// happens. A scene built without them (or without a sound manager) plays nothing.
/// </summary>
public partial class SoundManager
{
    /// <summary>The effects by <see cref="GameSound"/>; an empty slot plays nothing.</summary>
    public EffectSound?[] effects = new EffectSound?[Enum.GetValues<GameSound>().Length];

    /// <summary>The dig sound's takes; each dig plays another.</summary>
    public AudioClip[] digTakes = [];

    /// <summary>How the engine sound's pitch follows the vehicle's speed.</summary>
    public EngineSoundTuning engine = new();

    // Variation has its own generator, so sounds never shift the game's random numbers.
    readonly SeededRandom variation = new(0x50D);

    Action<Component>? tapListener;
    UISystem? tapSource;
    float lastTick = float.NegativeInfinity;
    int tickRun;

    // The same effect asked for again this soon plays once: a formation breaking one crate, a
    // figure rewritten every frame.
    const float MinGap = 0.03f;
    const float TickGap = 0.05f;

    // Ticks closer together than this form a run, each a semitone above the last, up to an octave.
    const float TickRun = 0.25f;
    const int TickRunTop = 12;

    public static void GateSound() => Play(GameSound.Gate);

    public static void CloneDropSound() => Play(GameSound.CloneDrop);

    public static void KeySound() => Play(GameSound.Key);

    public static void CrateSound() => Play(GameSound.Crate);

    public static void ClaimSound() => Play(GameSound.Claim);

    public static void ChestOpenSound() => Play(GameSound.ChestOpen);

    public static void StageOpenSound() => Play(GameSound.StageOpen);

    public static void UiTapSound() => Play(GameSound.UiTap);

    /// <summary>The win fanfare; the music steps back while it plays.</summary>
    public static void WinSound()
    {
        if (soundManager == null)
            return;
        soundManager.PlayEffect(GameSound.Win, 1f);
        soundManager.DuckMusic(GameSound.Win);
    }

    /// <summary>A coin counted; ticks in quick succession climb in pitch.</summary>
    public static void CoinTickSound()
    {
        var m = soundManager;
        if (m == null)
            return;
        var now = Time.realtimeSinceStartup;
        if (now - m.lastTick < TickGap)
            return;
        m.tickRun = now - m.lastTick < TickRun ? Math.Min(m.tickRun + 1, TickRunTop) : 0;
        m.lastTick = now;
        m.PlayEffect(GameSound.CoinTick, Synth.Semitones(m.tickRun));
    }

    /// <summary>A take of the dig sound other than the one playing; <paramref name="playing"/> when there are none.</summary>
    public static AudioClip? DigCrunch(AudioClip? playing)
    {
        var m = soundManager;
        if (m == null || m.digTakes.Length == 0)
            return playing;
        var takes = m.digTakes;
        if (takes.Length == 1)
            return takes[0];
        var pick = m.variation.Range(0, takes.Length - 1);
        if (ReferenceEquals(takes[pick], playing))
            pick = takes.Length - 1;
        return takes[pick];
    }

    /// <summary>The engine pitch tuning of the live sound manager, or the built-in one.</summary>
    public static EngineSoundTuning engineTuning => soundManager != null ? soundManager.engine : builtInEngine;

    static readonly EngineSoundTuning builtInEngine = new();

    static void Play(GameSound kind)
    {
        if (soundManager != null)
            soundManager.PlayEffect(kind, 1f);
    }

    void PlayEffect(GameSound kind, float pitch)
    {
        var e = effects[(int)kind];
        if (e is null || e.takes.Length == 0 || !e.source.isActiveAndEnabled)
            return;
        var now = Time.realtimeSinceStartup;
        if (kind != GameSound.CoinTick && now - e.lastPlayed < MinGap)
            return;
        e.lastPlayed = now;
        var take = 0;
        if (e.takes.Length > 1)
        {
            take = variation.Range(0, e.takes.Length - 1);
            if (take == e.lastTake)
                take = e.takes.Length - 1;
        }
        e.lastTake = take;
        if (e.pitchSpread > 0f)
            pitch *= Synth.Semitones(variation.Range(-e.pitchSpread, e.pitchSpread));
        e.source.PlayOneShot(e.takes[take], 1f, pitch);
    }

    // Every button and toggle click, by pointer or key, taps.
    void ListenForTaps()
    {
        tapListener ??= _ => PlayEffect(GameSound.UiTap, 1f);
        tapSource = Scene.current.ui;
        tapSource.controlClicked += tapListener;
    }

    protected override void OnDestroy()
    {
        if (tapSource is not null && tapListener is not null)
            tapSource.controlClicked -= tapListener;
    }
}
