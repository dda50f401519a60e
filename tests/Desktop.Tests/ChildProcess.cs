using System.Diagnostics;

namespace Tarsel.Desktop.Tests;

/// <summary>Runs a .NET program of the build in a process of its own and collects what it printed.</summary>
internal static class ChildProcess
{
    /// <param name="unset">Environment variables the child starts without.</param>
    public static (int Code, string Output) Run(string assembly, IEnumerable<string> args, int timeoutSeconds = 120, params string[] unset)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string name in unset)
            start.Environment.Remove(name);
        start.ArgumentList.Add(assembly);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"timed out after {timeoutSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
