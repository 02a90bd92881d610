using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using StarSand.Engine;
using static SDL.SDL3;

namespace StarSand.Desktop.Native;

/// <summary>The default sound device as an SDL stream of interleaved float stereo, pulled from the mixer on SDL's thread.</summary>
sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    const int Rate = 48000;
    const int Channels = 2;
    readonly float[] _buffer = new float[2048 * Channels];
    SDL_AudioStream* _stream;
    GCHandle _self;
    Action<Span<float>>? _fill;
    bool _failed;

    SdlAudioOutput()
    {
    }

    /// <summary>Opens the default device, or null when there is none: the game then plays in silence.</summary>
    public static SdlAudioOutput? TryOpen()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warn($"no sound: {SdlSystem.LastError()}");
            return null;
        }
        var output = new SdlAudioOutput();
        output._self = GCHandle.Alloc(output);
        var spec = new SDL_AudioSpec
        {
            format = BitConverter.IsLittleEndian ? SDL_AudioFormat.SDL_AUDIO_F32LE : SDL_AudioFormat.SDL_AUDIO_F32BE,
            channels = Channels,
            freq = Rate,
        };
        output._stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(output._self));
        if (output._stream is null)
        {
            Log.Warn($"no sound device: {SdlSystem.LastError()}");
            output.Dispose();
            return null;
        }
        return output;
    }

    public int SampleRate => Rate;

    public void Start(Action<Span<float>> fill)
    {
        Volatile.Write(ref _fill, fill);
        if (_stream is not null && !SDL_ResumeAudioStreamDevice(_stream))
            Log.Warn($"sound did not start: {SdlSystem.LastError()}");
    }

    public void Stop()
    {
        if (_stream is not null)
            SDL_PauseAudioStreamDevice(_stream);
        Volatile.Write(ref _fill, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(IntPtr self, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        // An exception must not cross into SDL's thread: it would end the process.
        try
        {
            ((SdlAudioOutput)GCHandle.FromIntPtr(self).Target!).Supply(stream, additionalBytes);
        }
        catch (Exception e)
        {
            Log.Error(e, "sound output");
        }
    }

    void Supply(SDL_AudioStream* stream, int bytes)
    {
        var samples = bytes / sizeof(float);
        samples -= samples % Channels;
        while (samples > 0)
        {
            var span = _buffer.AsSpan(0, Math.Min(samples, _buffer.Length));
            span.Clear();
            var fill = Volatile.Read(ref _fill);
            if (fill is not null && !_failed)
            {
                try
                {
                    fill(span);
                }
                catch (Exception e)
                {
                    // One report, then silence: a broken mixer must not flood the log from the sound thread.
                    _failed = true;
                    span.Clear();
                    Log.Error(e, "the mixer failed; sound is off");
                }
            }
            fixed (float* data = span)
                SDL_PutAudioStreamData(stream, (IntPtr)data, span.Length * sizeof(float));
            samples -= span.Length;
        }
    }

    public void Dispose()
    {
        if (_stream is not null)
        {
            // Destroying the stream waits for a callback in progress, so the handle is freed only after.
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }
        if (_self.IsAllocated)
        {
            _self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }
}

/// <summary>The default sound device being opened on a worker while the window opens: finding that there is none
/// can take a quarter of a second.</summary>
sealed class SdlAudioOpening : IDisposable
{
    readonly Task<SdlAudioOutput?> _opening = Task.Run(SdlAudioOutput.TryOpen);

    /// <summary>The device, waited for; null when there is none.</summary>
#pragma warning disable RS0030, VSTHRD002 // Waited for before the loop starts and after it ends, never during a frame.
    public SdlAudioOutput? Output => _opening.GetAwaiter().GetResult();
#pragma warning restore RS0030, VSTHRD002

    /// <summary>Waits for the opening, so that SDL is not stopped under it.</summary>
    public void Dispose() => Output?.Dispose();
}
