using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace WhirlArena.Platform.Replays;

/// <summary>
/// The instruction-set level this process runs at, as a short text ("x86-64-v3"). Floating-point results depend
/// on it (fused multiply-add in vector arithmetic), so a replay holds between machines, or runtime settings, of
/// the same level.
/// </summary>
public static class InstructionSet
{
    public static string Current { get; } = Describe();

    private static string Describe()
    {
        var architecture = RuntimeInformation.ProcessArchitecture;
        if (architecture == Architecture.X64 || architecture == Architecture.X86)
        {
            var level = Avx512F.IsSupported && Avx512BW.IsSupported ? "v4"
                : Avx2.IsSupported && Fma.IsSupported && Bmi2.IsSupported ? "v3"
                : Sse42.IsSupported && Popcnt.IsSupported ? "v2"
                : "v1";
            return (architecture == Architecture.X64 ? "x86-64-" : "x86-") + level;
        }

        if (architecture == Architecture.Arm64)
        {
            return AdvSimd.Arm64.IsSupported ? "arm64" : "arm64-scalar";
        }

        return architecture.ToString().ToLowerInvariant();
    }
}
