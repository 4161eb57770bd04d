using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Sounds;

/// <summary>
/// A place sounds are played from: its own clip (music, looping or not) with <see cref="Play"/>, and any number
/// of one-shot clips over it with <see cref="PlayOneShot"/>. Only an enabled, active source plays; disabling it
/// silences everything it is playing at once. Every play goes to the record (<see cref="Audio.Plays"/>), with or
/// without a sound device; whether a voice still sounds is told by game time, so it reads the same headless.
/// </summary>
public sealed class AudioSource : Component
{
    struct Voice
    {
        public int Id;          // the output's number, -1 without a device
        public AudioClip Clip;
        public float Scale;
        public float Asked;     // the source's volume when a one-shot started, which it keeps
        public float Started;
        public bool Loop;
        public bool Main;       // the source's own clip, as opposed to a one-shot
    }

    readonly List<Voice> _voices = new();
    float _volume = 1f;
    float _gain = 1f;

    /// <summary>The source's own clip, started by <see cref="Play"/>.</summary>
    public AudioClip? Clip;

    /// <summary>Whether the source's own clip starts again from the beginning when it ends.</summary>
    public bool Loop;

    /// <summary>Start the own clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnEnable;

    /// <summary>
    /// 0 to 1. It applies at once to the source's own clip; a one-shot keeps the volume it started with, so a
    /// quiet coin and a loud click played in turn on one source each sound as asked, without a jump in a ringing tail.
    /// </summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            var output = Audio.Output;
            if (output is null) return;
            foreach (var v in _voices) if (v.Main) output.SetVolume(v.Id, _volume * v.Scale * _gain);
        }
    }

    /// <summary>
    /// 0 to 1: the player's level for what this source plays (the music's, the effects'), over the volumes the game
    /// asks for. Unlike <see cref="Volume"/> it applies at once to everything sounding, one-shots too.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            _gain = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            var output = Audio.Output;
            if (output is null) return;
            foreach (var v in _voices) output.SetVolume(v.Id, (v.Main ? _volume : v.Asked) * v.Scale * _gain);
        }
    }

    /// <summary>Whether anything the source started is still sounding (by game time).</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return _voices.Count > 0;
        }
    }

    /// <summary>Whether the source's own clip is sounding.</summary>
    public bool IsPlayingClip
    {
        get
        {
            Prune();
            foreach (var v in _voices) if (v.Main) return true;
            return false;
        }
    }

    /// <summary>Voices sounding now, one-shots included.</summary>
    public int VoiceCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    /// <summary>Start the own clip from its beginning (restarting it); a disabled source or a missing clip plays nothing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Main) { Audio.Output?.Stop(_voices[i].Id); _voices.RemoveAt(i); }
        Start(Clip, 1f, Loop, main: true);
    }

    /// <summary>
    /// Play <paramref name="clip"/> once over whatever sounds, at the source's volume times <paramref name="volumeScale"/>;
    /// over copies of the same clip still ringing it plays quieter, and past <see cref="MixRules.MaxCopies"/> of them
    /// it is recorded at volume 0 and not heard.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        Prune();
        int copies = 0;
        foreach (var v in _voices) if (!v.Main && v.Clip == clip) copies++;
        float scale = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f);
        if (copies >= MixRules.MaxCopies)
        {
            Audio.Record(new SoundPlay(clip.Name, 0f, Clock.Time, SceneObject.Name, false));
            return;
        }
        Start(clip, scale * MixRules.CopyGain(copies), loop: false, main: false);
    }

    /// <summary>Silence everything the source is playing.</summary>
    public void Stop()
    {
        var output = Audio.Output;
        if (output is not null) foreach (var v in _voices) output.Stop(v.Id);
        _voices.Clear();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Stop();

    void Start(AudioClip clip, float scale, bool loop, bool main)
    {
        Prune();
        float volume = _volume * scale;
        int id = Audio.Output?.Start(clip, volume * _gain, loop) ?? -1;
        _voices.Add(new Voice { Id = id, Clip = clip, Scale = scale, Asked = _volume, Started = Clock.Time, Loop = loop, Main = main });
        Audio.Record(new SoundPlay(clip.Name, volume, Clock.Time, SceneObject.Name, loop, _gain));
    }

    // One-shots that have run their length are forgotten; the output ends them on its own.
    void Prune()
    {
        float now = Clock.Time;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Loop && now - v.Started >= v.Clip.Length) _voices.RemoveAt(i);
        }
    }
}
