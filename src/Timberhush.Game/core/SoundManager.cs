using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The game scene's single player of effects, the one looping effect, the vacuum's start/run/stop sounds,
/// footsteps, music and the button haptic. Three user switches (sound, vibration, music) are stored through
/// the save hub. With sound off nothing plays, music included.
/// </summary>
public sealed partial class SoundManager : Behaviour, ISave
{
    public const string SoundKey = "soundEnabled";
    public const string VibrationKey = "vibrationEnabled";
    public const string MusicKey = "backgroundMusicEnabled";
    const string Owner = "SoundManager";

    // Registered: cleared when its scene unloads.
    static SoundManager? instance;

    /// <summary>The first manager created (a later copy keeps working but is not registered).</summary>
    public static SoundManager? Instance => instance.Alive();

    public bool soundEnabled = true;
    public bool vibrationEnabled = true;
    /// <summary>Music volume of track 0.</summary>
    public float backgroundVolume = 0.15f;

    /// <summary>Effect clips, looked up by name.</summary>
    public List<AudioClip> audioClips = new();
    public List<AudioClip> stoneClips = new();
    public List<AudioClip> specialstoneClips = new();
    public AudioClip? buttonClickSound;
    public AudioClip? confettiSound;
    /// <summary>0 the game's music, 1 the music of open panels.</summary>
    public List<AudioClip> backgroundMusicTracks = new();
    /// <summary>The vacuum's start clip, running loop and stop clip.</summary>
    public AudioClip? trainStartSound, trainMoveSound, trainStopSound;

    /// <summary>On/off indicators of the three switches (optional).</summary>
    public GameObject? SoundOn, SoundOff, VibrationOn, VibrationOff, BackgroundMusicOn, BackgroundMusicOff;

    [NonSerialized] public AudioSource audioSource1 = null!;
    [NonSerialized] public AudioSource audioSource2 = null!;
    [NonSerialized] public AudioSource audioSource3 = null!;
    [NonSerialized] public AudioSource cutterLoopAS = null!;
    [NonSerialized] public AudioSource cashCollectLoop = null!;
    [NonSerialized] public AudioSource footstepSource = null!;
    [NonSerialized] public AudioSource specialAudioSource = null!;
    [NonSerialized] public AudioSource confettiAudioSource = null!;
    [NonSerialized] public AudioSource collectThrow = null!;
    [NonSerialized] public AudioSource backgroundMusicSource = null!;
    [NonSerialized] public AudioSource trainMoveAudioSource = null!;
    [NonSerialized] public AudioSource trainStopAudioSource = null!;

    /// <summary>The music track last started.</summary>
    public int currentBackgroundMusicIndex;
    public bool backgroundMusicEnabled = true;

    public AudioClip[] footstepClips = Array.Empty<AudioClip>();
    /// <summary>Seconds between footsteps.</summary>
    public float footstepInterval = 0.4f;
    public float footstepTimer;

    /// <summary>Name of the effect that loops now.</summary>
    public string? currentLoopClip;
    public bool isLooping;
    /// <summary>No loop may start (0.1 s after a loop stopped).</summary>
    public bool loopLocked;
    /// <summary>Game time of the last brick sound.</summary>
    public float lastPlayTime;
    public float minInterval = 0.07f;
    public bool isVacuumStarting, isTrainMoving, vacuumCancelled;

    /// <summary>Sources on other objects that <see cref="Play3DSound"/> played on, so switching sound off can stop them.</summary>
    [NonSerialized] readonly List<AudioSource> positionalSources = new();

    [NonSerialized] SaveHubLink? saveLink;
    [NonSerialized] LevelEventsLink? levelLink;

    protected override void Awake()
    {
        if (instance.Alive() == null)
        {
            instance = this;
            GameStatics.Register(this, () => { if (ReferenceEquals(instance, this)) instance = null; });
        }
        var go = gameObject;
        audioSource1 = go.AddComponent<AudioSource>();
        audioSource2 = go.AddComponent<AudioSource>();
        audioSource2.volume = 1f;
        audioSource3 = go.AddComponent<AudioSource>();
        audioSource3.volume = 1f;
        audioSource3.minDistance = 1f;
        audioSource3.maxDistance = 20f;
        cutterLoopAS = go.AddComponent<AudioSource>();
        cutterLoopAS.volume = 1f;
        cutterLoopAS.loop = true;
        cashCollectLoop = go.AddComponent<AudioSource>();
        cashCollectLoop.volume = 1f;
        cashCollectLoop.loop = true;
        footstepSource = go.AddComponent<AudioSource>();
        footstepSource.volume = 1f;
        specialAudioSource = go.AddComponent<AudioSource>();
        confettiAudioSource = go.AddComponent<AudioSource>();
        collectThrow = go.AddComponent<AudioSource>();
        backgroundMusicSource = go.AddComponent<AudioSource>();
        backgroundMusicSource.volume = backgroundVolume;
        backgroundMusicSource.loop = true;
        backgroundMusicSource.ignoreListenerPause = true;
        trainMoveAudioSource = go.AddComponent<AudioSource>();
        trainStopAudioSource = go.AddComponent<AudioSource>();
        // the clips are set when played; nothing starts by itself when a source is re-enabled
        var sources = go.GetComponents<AudioSource>();
        for (int i = 0; i < sources.Length; i++) sources[i].playOnAwake = false;
    }

    protected override void OnEnable()
    {
        if (!(levelLink ??= new LevelEventsLink(OnLevelComplete)).Attach())
            Log.Warning("SoundManager: no Configurations when enabled; level completion will not mute the loops.");
        if (!(saveLink ??= new SaveHubLink(OnSave, OnLoad)).Attach())
            Log.Warning("SoundManager: no save hub when enabled; the switches will not be stored.");
    }

    protected override void OnDisable()
    {
        levelLink?.Detach();
        saveLink?.Detach();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // Switches -------------------------------------------------------------------------------------

    /// <summary>Settings panel: sound on/off. Off stops everything that plays, loops and music included.</summary>
    public void ToggleSound(bool isEnabled)
    {
        soundEnabled = isEnabled;
        ShowIndicators(SoundOn, SoundOff, isEnabled);
        if (soundEnabled && backgroundMusicEnabled) PlayBackgroundMusic(currentBackgroundMusicIndex);
        else
        {
            StopBackgroundMusic();
            StopTrainSounds();
        }
        if (!soundEnabled) SilenceAll();
        OnSave();
    }

    public void ToggleVibration(bool isEnabled)
    {
        vibrationEnabled = isEnabled;
        ShowIndicators(VibrationOn, VibrationOff, isEnabled);
        OnSave();
    }

    /// <summary>Settings panel: music on/off; music plays only while sound is on too.</summary>
    public void ToggleBackgroundMusic(bool isEnabled)
    {
        backgroundMusicEnabled = isEnabled;
        ShowIndicators(BackgroundMusicOn, BackgroundMusicOff, isEnabled);
        if (isEnabled) PlayBackgroundMusic(currentBackgroundMusicIndex);
        else StopBackgroundMusic();
        OnSave();
    }

    static void ShowIndicators(GameObject? on, GameObject? off, bool state)
    {
        if (on) on!.SetActive(state);
        if (off) off!.SetActive(!state);
    }

    /// <summary>Stops every source this manager plays on and forgets the running loop and vacuum state.</summary>
    void SilenceAll()
    {
        audioSource1.Stop();
        audioSource2.Stop();
        audioSource3.Stop();
        cutterLoopAS.Stop();
        cashCollectLoop.Stop();
        footstepSource.Stop();
        specialAudioSource.Stop();
        confettiAudioSource.Stop();
        collectThrow.Stop();
        isLooping = false;
        currentLoopClip = null;
        for (int i = 0; i < positionalSources.Count; i++)
            if (positionalSources[i]) positionalSources[i].Stop();
        positionalSources.Clear();
    }

    // Save hub ---------------------------------------------------------------------------------------

    public void OnSave()
    {
        Prefs.SetInt(SoundKey, soundEnabled ? 1 : 0);
        Prefs.SetInt(VibrationKey, vibrationEnabled ? 1 : 0);
        Prefs.SetInt(MusicKey, backgroundMusicEnabled ? 1 : 0);
    }

    public void OnLoad()
    {
        soundEnabled = StoredValues.ReadInt(SoundKey, 1, Owner) == 1;
        vibrationEnabled = StoredValues.ReadInt(VibrationKey, 1, Owner) == 1;
        backgroundMusicEnabled = StoredValues.ReadInt(MusicKey, 1, Owner) == 1;
        ShowIndicators(SoundOn, SoundOff, soundEnabled);
        ShowIndicators(VibrationOn, VibrationOff, vibrationEnabled);
        ShowIndicators(BackgroundMusicOn, BackgroundMusicOff, backgroundMusicEnabled);
        if (soundEnabled && backgroundMusicEnabled) PlayBackgroundMusic(currentBackgroundMusicIndex);
        else StopBackgroundMusic();
    }

    // Level completion -------------------------------------------------------------------------------

    void OnLevelComplete()
    {
        TurnOffSoundDisable();
        trainMoveAudioSource.enabled = false;
        trainStopAudioSource.enabled = false;
    }

    /// <summary>Mutes the loop group (both vacuum sources, the loop sources).</summary>
    public void TurnOffSoundDisable() => SetLoopGroupVolume(0f);

    /// <summary>Restores the loop group's volume.</summary>
    public void TurnOffSoundEnable() => SetLoopGroupVolume(1f);

    void SetLoopGroupVolume(float v)
    {
        trainMoveAudioSource.volume = v;
        trainStopAudioSource.volume = v;
        cashCollectLoop.volume = v;
        cutterLoopAS.volume = v;
    }
}
