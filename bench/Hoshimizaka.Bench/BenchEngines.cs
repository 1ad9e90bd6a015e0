/*
 * Supplies a GameEngine whose platform and audio services are inert, so a benchmark needs no
 * device and no sound. Create passes one new instance of each private stub to EngineServices,
 * along with the temporary folder.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Bench;

/// <summary>A headless engine with stand-in platform and audio for benchmarks.</summary>
internal static class BenchEngines
{
    public static GameEngine Create() =>
        new(new EngineServices(Path.GetTempPath(), new NullPlatform(), new NullAudio()));

    private sealed class NullPlatform : IPlatformServices
    {
        public string PersistentDataPath => Path.GetTempPath();
        public PlatformKind Platform => PlatformKind.Other;
        public string DeviceModel => "bench";
        public string OperatingSystem => "bench";
        public string AppVersion => "0";
        public string SystemLanguage => "Japanese";
        public NetworkReachability InternetReachability => NetworkReachability.NotReachable;
        /// <summary>
        /// Reading this throws, so code measured on this engine must not ask the platform for
        /// random numbers.
        /// </summary>
        public IRandomSource Random => throw new NotSupportedException();
        public void OpenUrl(string url) { }
        public void Share(ShareRequest request) { }
    }

    private sealed class NullAudio : IAudioBackend
    {
        /// <summary>
        /// Sound counts as unavailable, and IsPlaying below stays false, so a caller polling for
        /// the end of a clip sees it as already over.
        /// </summary>
        public bool IsAvailable => false;
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
        public void SetVolume(AudioSource source, float volume) { }
        public bool IsPlaying(AudioSource source) => false;
        public void Restart() { }
        public void Update() { }
    }
}
