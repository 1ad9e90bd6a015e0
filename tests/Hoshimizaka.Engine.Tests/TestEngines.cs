/*
 * Builds an engine for tests that need no window, content or sound. `Create` joins it to two
 * private stubs with fixed answers, so results do not depend on the machine, and sets the
 * exception policy to `Rethrow` instead of resting on the default. Each call returns a new engine.
 */
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Tests;

internal static class TestEngines
{
    public static GameEngine Create() =>
        new(new EngineServices(Path.GetTempPath(), new StubPlatform(), new StubAudio())) { ExceptionPolicy = ExceptionPolicy.Rethrow };

    private sealed class StubPlatform : IPlatformServices
    {
        public string PersistentDataPath => Path.GetTempPath();
        public PlatformKind Platform => PlatformKind.Other;
        public string DeviceModel => "test";
        public string OperatingSystem => "test";
        public string AppVersion => "0";
        public string SystemLanguage => "Japanese";
        public NetworkReachability InternetReachability => NetworkReachability.NotReachable;
        /// <summary>
        /// Throws, so that a test which comes to depend on chance fails at once instead of now and
        /// then.
        /// </summary>
        public IRandomSource Random => throw new NotSupportedException();
        /// <summary>
        /// Reports success without opening anything.
        /// </summary>
        public bool OpenUrl(string url) => true;
        public ShareResult Share(ShareRequest request) => ShareResult.Shown;
    }

    /// <summary>
    /// Nothing is ever playing here, not even straight after `Play`, so a wait for a sound to start
    /// would not end.
    /// </summary>
    private sealed class StubAudio : IAudioBackend
    {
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
