using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>What another process takes, read from /proc: resident memory, CPU time over all its threads, and its
/// memory by mapping.</summary>
sealed class ProcessFigures(int pid)
{
    // /proc counts CPU time in ticks of 1/100 s on every Linux.
    const double TicksPerSecond = 100;

    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException($"no VmRSS for process {pid}");
    }

    /// <summary>User and system seconds of all the process's threads so far.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command's name, in brackets, may hold spaces; the fields counted after it are utime and stime.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    /// <summary>Resident bytes by what is mapped: each file by name, anonymous memory, the native heap, the JIT's code.</summary>
    public IReadOnlyList<(string Name, long Bytes)> ResidentByMapping()
    {
        var sums = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length < 6 ? "[anonymous]" : Path.GetFileName(parts[5].Trim()) is { Length: > 0 } file ? file : parts[5].Trim();
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line["Rss:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                sums[name] = sums.GetValueOrDefault(name) + kb * 1024;
            }
        }
        return [.. sums.Select(p => (p.Key, p.Value)).OrderByDescending(p => p.Value)];
    }
}
