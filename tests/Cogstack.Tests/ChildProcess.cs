using System.Diagnostics;
using Xunit;

namespace Cogstack.Tests;

/// <summary>Finds a program built beside the tests and starts it with its output redirected.</summary>
internal static class ChildProcess
{
    /// <summary>
    /// The program's dll, built with the same configuration and framework as the tests (the test project references
    /// it without using its assembly, so it builds first). <paramref name="projectDir"/> is relative to the repo root.
    /// </summary>
    public static string Find(string projectDir, string assemblyName)
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        for (var dir = baseDir; dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, projectDir);
            if (Directory.Exists(project))
            {
                var dll = Path.Combine(project, "bin", configuration, framework, assemblyName + ".dll");
                Assert.True(File.Exists(dll), $"{dll} is not built; the test project should reference {assemblyName} so it builds first");
                return dll;
            }
        }

        Assert.Fail(projectDir + " not found above " + baseDir.FullName);
        return string.Empty;
    }

    /// <summary>Runs <paramref name="dll"/> under the same dotnet host as the tests, stdout and stderr redirected.</summary>
    public static Process Start(string dll, string what, params string[] arguments) =>
        Process.Start(Info(dll, arguments)) ?? throw new InvalidOperationException("could not start " + what);

    /// <summary>How <see cref="Start"/> starts it, for a caller that changes the environment first.</summary>
    public static ProcessStartInfo Info(string dll, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
        {
            dotnet = "dotnet";
        }

        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return info;
    }
}
