using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on raylib's audio device through the engine's own
/// <see cref="SoftwareMixer"/> (headroom, voice limits, looping and the limiter are the mixer's):
/// one mono audio stream whose callback, on raylib's audio thread, asks the mixer for the next
/// samples. Nothing waits for a sound to be made: a clip not made yet starts when it is.
/// </summary>
public sealed class RaylibAudioBackend : MixingAudioBackend, IDisposable
{
    private static SoftwareMixer? feeding;

    private RL.AudioStream stream;
    private bool disposed;

    private RaylibAudioBackend(SoftwareMixer mixer) : base(mixer) { }

    /// <summary>Opens the audio device; null when the machine has none (the caller then stays silent).</summary>
    public static unsafe RaylibAudioBackend? TryCreate()
    {
        try
        {
            RL.Raylib.InitAudioDevice();
            if (!RL.Raylib.IsAudioDeviceReady()) return null;
            var backend = new RaylibAudioBackend(new SoftwareMixer(44100, letLongClipsGo: true));
            feeding = backend.Mixer;
            backend.stream = RL.Raylib.LoadAudioStream(44100, 32, 1);
            RL.Raylib.SetAudioStreamCallback(backend.stream, &Feed);
            RL.Raylib.PlayAudioStream(backend.stream);
            return backend;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // raylib's audio thread: fill the stream's buffer from the mixer (never throw into native code)
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Feed(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var mixer = Volatile.Read(ref feeding);
            if (mixer == null)
            {
                output.Clear();
                return;
            }
            mixer.Render(output);
        }
        catch
        {
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Sound: {0:0.0} s mixed, the loudest sum {1:0.0} dBFS before the limiter",
            Mixer.Rendered / (double)Mixer.SampleRate, Loudness.Db(Mixer.PeakBeforeLimiter)));
        Mixer.StopAll();
        RL.Raylib.StopAudioStream(stream);
        Volatile.Write(ref feeding, null);
        RL.Raylib.UnloadAudioStream(stream);
        RL.Raylib.CloseAudioDevice();
    }
}
