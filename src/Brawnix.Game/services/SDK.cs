using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Device helpers.</summary>
public static class SDK
{
    /// <summary>Vibration and the device's country code.</summary>
    public static class Misc
    {
        /// <summary>Where vibration goes in the current run: a gamepad's rumble when the host provides one;
        /// null is no vibration.</summary>
        public static IVibrator? Device { get => Run.device; set => Run.device = value; }

        /// <summary>The vibration state of one run of the game.</summary>
        private sealed class Motor
        {
            public IVibrator? device;
            public float nextTime;
            public float cd;
        }

        private static Motor Run => Runtime.Current.State<Motor>();

        private static string? code;

        /// <summary>Vibrates for <paramref name="t"/> seconds; a request while the previous one still
        /// runs (by the game clock) is dropped.</summary>
        public static void Vibrator(float t)
        {
            var run = Run;
            float now = Time.TimeSinceStart;
            if (now < run.nextTime) return;
            run.cd = t;
            run.nextTime = now + t;
            run.device?.Vibrate((long)(t * 1000f));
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
        public static float LastDuration => Run.cd;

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
