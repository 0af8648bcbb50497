using System;
using System.IO;
using Xunit;

namespace WhirlArena.Tests.Release;

/// <summary>
/// A test of the released linux-x64 game: skipped unless <c>release/build.sh linux-x64</c> has built it (the CI
/// does) and a virtual screen (Xvfb) and a screenshot tool (ImageMagick's <c>import</c>) are installed.
/// </summary>
public sealed class ReleasedGameFactAttribute : FactAttribute
{
    public ReleasedGameFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The released game is tried on Linux only";
        }
        else if (!File.Exists(ReleasedGame.ExecutablePath))
        {
            Skip = "No linux-x64 release built (release/build.sh linux-x64)";
        }
        else if (ReleasedGame.FindTool("Xvfb") == null || ReleasedGame.FindTool("import") == null)
        {
            Skip = "No virtual screen (Xvfb) or screenshot tool (ImageMagick import)";
        }
    }
}
