/*
 * Reads the battery charge from Windows, reporting full on mains power, without a battery, or when
 * no figure can be had.
 */
using System.Runtime.InteropServices;

namespace Corvane.Platform.Services;

public sealed partial class DeviceInfo
{
    private const byte acOnline = 1;
    private const byte noSystemBattery = 128;
    private const byte unknownPercent = 255;

    private static float ReadWindowsBatteryLevel()
    {
        if (!GetSystemPowerStatus(out SystemPowerStatus status))
        {
            return 1f;
        }

        // BatteryFlag combines bits, so it is masked, not compared; an unknown status of 255 also
        // has bit 128 set.
        if (status.ACLineStatus == acOnline || (status.BatteryFlag & noSystemBattery) != 0 || status.BatteryLifePercent == unknownPercent)
        {
            return 1f;
        }

        // The float divisor keeps the fraction: 45 gives 0.45.
        return Math.Clamp(status.BatteryLifePercent, (byte)0, (byte)100) / 100f;
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetSystemPowerStatus(out SystemPowerStatus status);

    /// <summary>
    /// Windows fills this by position, so field order and sizes must not change.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SystemPowerStatus
    {
        public byte ACLineStatus;
        public byte BatteryFlag;
        public byte BatteryLifePercent;
        public byte SystemStatusFlag;
        public int BatteryLifeTime;
        public int BatteryFullLifeTime;
    }
}
