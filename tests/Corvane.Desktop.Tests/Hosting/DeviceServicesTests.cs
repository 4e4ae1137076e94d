/*
 * Tests the gamepad rumble, the fallback to silent audio and the conversion of samples to PCM,
 * without real devices. FakeRumble records what GamepadHaptics sends, and a clock variable moved
 * by hand decides when an impact is over; the audio tests pass in a failing start or call the
 * conversion directly.
 */
using Corvane.Desktop.Audio;
using Corvane.Platform.Audio;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class DeviceServicesTests
{
    private sealed class FakeRumble : GamepadHaptics.IRumble
    {
        /// <summary>
        /// Minus one stands for no gamepad and is the default, which the test without a gamepad
        /// relies on.
        /// </summary>
        public int Connected = -1;
        public List<(int pad, float low, float high)> Calls { get; } = new();
        public int FirstConnected() => Connected;
        public bool Set(int index, float low, float high)
        {
            Calls.Add((index, low, high));
            return true;
        }
        public string NameOf(int index) => "test pad";
    }

    [Fact]
    public void Impacts_rumble_the_first_gamepad_harder_and_longer_as_they_get_heavier_and_then_stop()
    {
        var rumble = new FakeRumble { Connected = 1 };
        double now = 10;
        var haptics = new GamepadHaptics(rumble, () => now);

        haptics.Light();
        Assert.Equal((1, 0.20f, 0.35f), rumble.Calls[^1]);
        // A light impact lasts 40 ms: at 39 ms Update must send nothing, and at 41 ms it must send
        // the stop.
        now += 0.039;
        haptics.Update();
        Assert.Single(rumble.Calls);
        now += 0.002;
        haptics.Update();
        Assert.Equal((1, 0f, 0f), rumble.Calls[^1]);

        var (l, m, h) = (GamepadHaptics.Profile(HapticImpact.Light), GamepadHaptics.Profile(HapticImpact.Medium), GamepadHaptics.Profile(HapticImpact.Heavy));
        Assert.True(l.low < m.low && m.low < h.low && l.high < m.high && m.high < h.high);
        Assert.Equal((0.040, 0.070, 0.120), (l.seconds, m.seconds, h.seconds));

        // A light impact during a heavy one does not cut it short.
        haptics.Heavy();
        // The heavy impact runs until 120 ms. The light one at 10 ms would end at 50 ms, yet at
        // 110 ms the rumble must still be on, and at 130 ms it must have stopped.
        now += 0.01;
        haptics.Light();
        now += 0.1;
        haptics.Update();
        Assert.NotEqual((1, 0f, 0f), rumble.Calls[^1]);
        now += 0.02;
        haptics.Update();
        Assert.Equal((1, 0f, 0f), rumble.Calls[^1]);
    }

    [Fact]
    public void Without_a_gamepad_impacts_do_nothing()
    {
        var rumble = new FakeRumble();
        var haptics = new GamepadHaptics(rumble, () => 0);
        haptics.Heavy();
        haptics.Update();
        Assert.Empty(rumble.Calls);
    }

    [Fact]
    public void When_the_audio_device_cannot_start_the_silent_device_is_used_with_exactly_one_line()
    {
        var log = new MemoryLoggerProvider();
        var logger = LoggerFactory.Create(b => b.AddProvider(log)).CreateLogger("audio");
        // The injected start function throws in place of a real device, so the fallback is
        // exercised on a machine that has sound.
        var device = MonoGameAudioDevice.Start(logger, _ => throw new NoAudioHardwareException("no card"));
        Assert.IsType<SilentAudioDevice>(device);
        Assert.Single(log.Entries);
        Assert.Contains("no card", log.Entries[0].Message);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(2f, 0xFF, 0x7F)]
    [InlineData(-0.5f, 0x00, 0xC0)]
    public void Samples_become_little_endian_16_bit_pcm_clamped_to_full_scale(float sample, int lo, int hi)
    {
        // Full scale is 32767 in both directions: -1 becomes -32767, bytes 01 80, and -0.5 becomes
        // -16384, bytes 00 C0. A sample of 2 is clamped to 1 first.
        var bytes = MonoGameAudioDevice.ToPcm16([sample], 0, 1);
        Assert.Equal(new[] { (byte)lo, (byte)hi }, bytes);
    }
}
