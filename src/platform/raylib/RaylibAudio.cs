using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Sounds;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Sound through raylib's audio device. A one-shot clip becomes a raylib sound the first time it plays, with a few
/// aliases so that the same clip can overlap itself (two coins in a row); a looping clip is streamed as music from
/// its WAV bytes in native memory, which raylib reads from for as long as the stream lives. A long clip that is
/// not made yet (a music loop is seconds of synthesis) is made on a worker thread and starts once it is ready,
/// so the window never waits for it. The music steps back under a burst of effects (<see cref="MixRules"/>), and
/// the mixed output passes through an <see cref="OutputLimiter"/> on the device's thread, so the sum never clips.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput
{
    // how many plays of one clip may sound at once; the sources keep within it, and should two sources ring the
    // same clip past it, the next takes over the oldest
    const int VoicesPerClip = MixRules.MaxCopies;

    // raylib mixes in floats, two channels, at the device's own rate (44.1 or 48 kHz: the limiter's timing hardly differs)
    const int DeviceChannels = 2, DeviceRate = 44100;

    // raylib hands the mixed output to a plain function that carries no context, so the open device's limiter is
    // reached through this field: set while the device is open, read on the device's thread
    static volatile OutputLimiter? _limiter;

    sealed class LoadedSound
    {
        public Sound Sound;
        public readonly Sound[] Aliases = new Sound[VoicesPerClip];
        public readonly int[] VoiceOf = new int[VoicesPerClip];
        public int Next;
    }

    sealed class Stream
    {
        public Music Music;
        public bool Started;
        public required AudioClip Clip;
        public required Task Making;
        public float Volume;
    }

    sealed class MusicData
    {
        public byte* Bytes;
        public int Length;
    }

    readonly Dictionary<AudioClip, LoadedSound> _sounds = new();
    readonly Dictionary<AudioClip, MusicData> _musicData = new();
    readonly Dictionary<int, (LoadedSound Sound, int Alias, float Volume)> _oneShots = new();
    readonly Dictionary<int, Stream> _streams = new();
    readonly Stopwatch _sinceUpdate = Stopwatch.StartNew();
    float _musicGain = 1f;
    int _nextVoice = 1;
    bool _disposed;

    public RaylibAudio()
    {
        _limiter = new OutputLimiter(DeviceRate);
        Raylib.AttachAudioMixedProcessor(&LimitMixed);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void LimitMixed(void* buffer, uint frames) =>
        _limiter?.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)), DeviceChannels);

    public int Start(AudioClip clip, float volume, bool loop)
    {
        if (_disposed) return -1;
        int id = _nextVoice++;
        if (loop)
        {
            var making = clip.IsSynthesised ? Task.CompletedTask : Task.Run(() => { _ = clip.Samples; });
            var stream = new Stream { Clip = clip, Making = making, Volume = volume };
            _streams[id] = stream;
            StartWhenMade(stream);
            return id;
        }
        var loaded = LoadSound(clip);
        int alias = loaded.Next;
        loaded.Next = (alias + 1) % VoicesPerClip;
        _oneShots.Remove(loaded.VoiceOf[alias]);
        loaded.VoiceOf[alias] = id;
        _oneShots[id] = (loaded, alias, volume);
        var sound = loaded.Aliases[alias];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return id;
    }

    public void Stop(int voice)
    {
        if (_oneShots.Remove(voice, out var shot))
        {
            Raylib.StopSound(shot.Sound.Aliases[shot.Alias]);
            shot.Sound.VoiceOf[shot.Alias] = 0;
        }
        else if (_streams.Remove(voice, out var stream)) Unload(stream);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_oneShots.TryGetValue(voice, out var shot))
        {
            Raylib.SetSoundVolume(shot.Sound.Aliases[shot.Alias], volume);
            _oneShots[voice] = shot with { Volume = volume };
        }
        else if (_streams.TryGetValue(voice, out var stream))
        {
            stream.Volume = volume;
            if (stream.Started) Raylib.SetMusicVolume(stream.Music, volume * _musicGain);
        }
    }

    public void Update()
    {
        float load = 0;
        foreach (var shot in _oneShots.Values)
            if (Raylib.IsSoundPlaying(shot.Sound.Aliases[shot.Alias])) load += shot.Volume;
        float seconds = (float)_sinceUpdate.Elapsed.TotalSeconds;
        _sinceUpdate.Restart();
        float gain = MixRules.MusicGain(_musicGain, load, seconds);
        bool changed = MathF.Abs(gain - _musicGain) > 1e-4f;
        _musicGain = gain;
        foreach (var s in _streams.Values)
        {
            if (!s.Started) StartWhenMade(s);
            if (!s.Started) continue;
            if (changed && Raylib.IsMusicValid(s.Music)) Raylib.SetMusicVolume(s.Music, s.Volume * _musicGain);
            Raylib.UpdateMusicStream(s.Music);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.DetachAudioMixedProcessor(&LimitMixed);
        _limiter = null;
        foreach (var s in _streams.Values) Unload(s);
        _streams.Clear();
        foreach (var l in _sounds.Values)
        {
            foreach (var a in l.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(l.Sound);
        }
        _sounds.Clear();
        foreach (var d in _musicData.Values) NativeMemory.Free(d.Bytes);
        _musicData.Clear();
        _oneShots.Clear();
    }

    void StartWhenMade(Stream stream)
    {
        if (!stream.Making.IsCompleted) return;
        stream.Started = true;
        if (stream.Making.IsFaulted)
        {
            Log.Exception(stream.Making.Exception!.GetBaseException(), $"making the clip {stream.Clip.Name}");
            return;
        }
        stream.Music = LoadMusic(stream.Clip);
        if (!Raylib.IsMusicValid(stream.Music)) return;
        stream.Music.Looping = true;
        Raylib.SetMusicVolume(stream.Music, stream.Volume * _musicGain);
        Raylib.PlayMusicStream(stream.Music);
    }

    static void Unload(Stream stream)
    {
        if (!stream.Started || !Raylib.IsMusicValid(stream.Music)) return;
        Raylib.StopMusicStream(stream.Music);
        Raylib.UnloadMusicStream(stream.Music);
    }

    LoadedSound LoadSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var loaded)) return loaded;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WavFile.ToPcm16(samples[i]);
        loaded = new LoadedSound();
        fixed (short* data = pcm)
        {
            // raylib copies the samples into the sound, so the managed buffer may go once it is made
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            loaded.Sound = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < VoicesPerClip; i++) loaded.Aliases[i] = Raylib.LoadSoundAlias(loaded.Sound);
        _sounds[clip] = loaded;
        return loaded;
    }

    Music LoadMusic(AudioClip clip)
    {
        if (!_musicData.TryGetValue(clip, out var data))
        {
            var wav = WavFile.Encode(clip);
            data = new MusicData { Bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length), Length = wav.Length };
            wav.CopyTo(new Span<byte>(data.Bytes, wav.Length));
            _musicData[clip] = data;
        }
        fixed (byte* type = ".wav\0"u8) return Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Bytes, data.Length);
    }
}
