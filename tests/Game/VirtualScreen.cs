using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;

namespace WhirlArena.Tests.Game;

/// <summary>
/// A virtual X screen for a test that opens a real window, made with Xvfb where the system has it; the process's
/// DISPLAY points at it until it is disposed. None on systems without one (then the test has nothing to open).
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;
    private readonly string? displayBefore;

    private VirtualScreen(Process server, string? displayBefore)
    {
        this.server = server;
        this.displayBefore = displayBefore;
    }

    public static VirtualScreen? TryStart()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (!OperatingSystem.IsLinux() || xvfb == null)
        {
            return null;
        }

        for (var number = 170; number < 200; number++)
        {
            if (File.Exists("/tmp/.X" + number + "-lock") || File.Exists("/tmp/.X11-unix/X" + number))
            {
                continue;
            }

            var display = ":" + number.ToString(CultureInfo.InvariantCulture);
            var server = Process.Start(new ProcessStartInfo(xvfb, display + " -screen 0 1024x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            for (var wait = 0; wait < 100 && !server.HasExited; wait++)
            {
                if (File.Exists("/tmp/.X11-unix/X" + number))
                {
                    var before = Environment.GetEnvironmentVariable("DISPLAY");
                    SetNativeVariable("DISPLAY", display);
                    return new VirtualScreen(server, before);
                }

                Thread.Sleep(50);
            }

            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        return null;
    }

    public void Dispose()
    {
        SetNativeVariable("DISPLAY", displayBefore);
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    // The window library reads the variable from the process's own environment, which .NET does not write.
    private static void SetNativeVariable(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        var key = Encoding.UTF8.GetBytes(name + "\0");
        if (value == null)
        {
            UnsetEnvironment(key);
        }
        else
        {
            SetEnvironment(key, Encoding.UTF8.GetBytes(value + "\0"), 1);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(byte[] name, byte[] value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnvironment(byte[] name);
}
