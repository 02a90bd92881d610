/*
 * Builds a one-line description of the processor, memory, system and runtime, and tells whether
 * the tool was built with optimisations. The processor's name and the memory size come from
 * Linux's /proc; where the file or its line is missing, the processor falls back to its
 * architecture and the memory is left out of the text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace StarSand.Tools.Bench;

/// <summary>What the figures were measured on, for quoting them.</summary>
static class Machine
{
    public static string Describe()
    {
        var memory = TotalMemory() is { } bytes ? string.Create(CultureInfo.InvariantCulture, $", {bytes / (1024.0 * 1024 * 1024):F0} GB") : "";
        return $"{Processor()}, {Environment.ProcessorCount} cores{memory}, {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}";
    }

    /// <summary>Whether this tool was built with optimisations, as figures worth quoting need.</summary>
    public static bool IsRelease
        => typeof(Machine).Assembly.GetCustomAttribute<DebuggableAttribute>() is not { IsJITOptimizerDisabled: true };

    static string Processor()
    {
        const string Info = "/proc/cpuinfo";
        if (File.Exists(Info))
        {
            // The first match is enough, since the file repeats the name for each logical
            // processor.
            foreach (var line in File.ReadLines(Info))
                if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is var colon and > 0)
                    return line[(colon + 1)..].Trim();
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    static long? TotalMemory()
    {
        const string Info = "/proc/meminfo";
        if (!File.Exists(Info))
            return null;
        // The line reads like "MemTotal: 16314532 kB": the number after the label, times 1024,
        // gives bytes, which Describe rounds from 15.56 to "16 GB".
        foreach (var line in File.ReadLines(Info))
            if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                return long.Parse(line["MemTotal:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return null;
    }
}
