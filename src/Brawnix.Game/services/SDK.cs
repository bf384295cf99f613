using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Device helpers.</summary>
public static class SDK
{
    /// <summary>Vibration and the device's country code.</summary>
    public static class Misc
    {
        /// <summary>Where vibration goes: a gamepad's rumble when the host provides one; null is no vibration.</summary>
        public static IVibrator? Device { get; set; }

        private static float nextTime;
        private static float cd;
        private static string? code;
        private static Runtime? _runtime;

        private static void Bind()
        {
            if (ReferenceEquals(_runtime, Runtime.Current)) return;
            _runtime = Runtime.Current;
            nextTime = 0f;
            cd = 0f;
        }

        /// <summary>Vibrates for <paramref name="t"/> seconds; a request while the previous one still
        /// runs (by the game clock) is dropped.</summary>
        public static void Vibrator(float t)
        {
            Bind();
            float now = Time.TimeSinceStart;
            if (now < nextTime) return;
            cd = t;
            nextTime = now + t;
            Device?.Vibrate((long)(t * 1000f));
        }

        /// <summary>Vibrates a pattern of durations in seconds; nothing for fewer than two entries.</summary>
        public static void ContinueVibrator(float[]? t, int loop)
        {
            if (t is null || t.Length < 2) return;
            var ms = new long[t.Length];
            for (int i = 0; i < t.Length; i++) ms[i] = (long)(t[i] * 1000f);
            Device?.VibratePattern(ms, loop);
        }

        public static void CancelVibrator() => Device?.Cancel();

        /// <summary>Length of the last accepted vibration, seconds.</summary>
        public static float LastDuration => cd;

        /// <summary>The country code of the system's locale, read once and kept for the process.</summary>
        public static string GetCountryZipCode() => code ??= Application.CountryCode;
    }

    /// <summary>A device that can vibrate (a gamepad's rumble motors).</summary>
    public interface IVibrator
    {
        void Vibrate(long milliseconds);
        void VibratePattern(long[] milliseconds, int loop);
        void Cancel();
    }
}
