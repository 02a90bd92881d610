using System.Globalization;

namespace StarSand.Tools.Bench;

/// <summary>What another process takes, read from /proc: resident memory, CPU time over all its threads, and its
/// memory by mapping.</summary>
sealed class ProcessFigures(int pid)
{
    // /proc counts CPU time in ticks of 1/100 s on every Linux.
    const double TicksPerSecond = 100;

    public long ResidentBytes() => Status("VmRSS");

    /// <summary>The most the process has held resident at any moment since it started, as the kernel kept it: readings
    /// every few seconds can miss a top of the native heap's swings between them.</summary>
    public long PeakResidentBytes() => Status("VmHWM");

    long Status(string field)
        => StatusBytes($"/proc/{pid}/status", field) ?? throw new InvalidOperationException($"no {field} for process {pid}");

    /// <summary>A field in kB of a process's status file, in bytes; null where the file does not have it.</summary>
    public static long? StatusBytes(string statusFile, string field)
    {
        var key = field + ":";
        foreach (var line in File.ReadLines(statusFile))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return null;
    }

    /// <summary>Resident bytes with each page shared with other processes counted as its share: libraries and the
    /// runtime's files that other programs map too count in part.</summary>
    public long ProportionalBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps_rollup"))
            if (line.StartsWith("Pss:", StringComparison.Ordinal))
                return long.Parse(line["Pss:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException($"no Pss for process {pid}");
    }

    /// <summary>User and system seconds of all the process's threads so far.</summary>
    public double CpuSeconds() => Ticks($"/proc/{pid}/stat") / TicksPerSecond;

    /// <summary>User and system ticks in a process's or a thread's stat file.</summary>
    static long Ticks(string statFile)
    {
        var stat = File.ReadAllText(statFile);
        // The command's name, in brackets, may hold spaces; the fields counted after it are utime and stime.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>User and system seconds so far of the drawing threads, which the software OpenGL names "llvmpipe-N"
    /// and the game's own drawing in main memory "rasteriser-N": the rest of the process's CPU is the game's own.</summary>
    public double RasteriserCpuSeconds()
    {
        var ticks = 0L;
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm"));
                if (!name.StartsWith("llvmpipe", StringComparison.Ordinal) && !name.StartsWith("rasteriser-", StringComparison.Ordinal))
                    continue;
                ticks += Ticks(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return ticks / TicksPerSecond;
    }

    /// <summary>Resident bytes by kind of mapping, largest first: the collector's regions (anonymous runs it reserved,
    /// of a gigabyte or more), other anonymous memory (the native allocator's large blocks: textures, pixels), the native
    /// heap, compiled code, the software rasteriser's compiler, assemblies, other libraries, fonts and other files.</summary>
    public IReadOnlyList<(string Name, long Bytes)> ResidentByKind()
    {
        const long Reserved = 1L << 30;
        var sums = new Dictionary<string, long>();
        var run = new List<long>();
        long runStart = -1, runEnd = -1;
        void EndRun()
        {
            var kind = runEnd - runStart >= Reserved ? "managed heap (collector's regions)" : "other anonymous (native large blocks)";
            sums[kind] = sums.GetValueOrDefault(kind) + run.Sum();
            run.Clear();
        }
        string? kindOf = null;
        long start = 0, end = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = parts[0].Split('-');
                start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                var path = parts.Length < 6 ? "" : parts[5].Trim();
                kindOf = path.Length == 0 ? null : KindOf(path);
                if (kindOf is not null || start != runEnd)
                {
                    if (run.Count > 0)
                        EndRun();
                    runStart = start;
                }
                if (kindOf is null)
                    runEnd = end;
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var bytes = long.Parse(line["Rss:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
                if (kindOf is null)
                    run.Add(bytes);
                else
                    sums[kindOf] = sums.GetValueOrDefault(kindOf) + bytes;
            }
        }
        if (run.Count > 0)
            EndRun();
        return [.. sums.Select(p => (p.Key, p.Value)).OrderByDescending(p => p.Value)];
    }

    static string KindOf(string path)
    {
        var file = Path.GetFileName(path);
        return path switch
        {
            "[heap]" => "native heap",
            _ when path.Contains("doublemapper", StringComparison.Ordinal) => "compiled code",
            _ when file.StartsWith("libLLVM", StringComparison.Ordinal) => "rasteriser's compiler (LLVM)",
            _ when file.EndsWith(".dll", StringComparison.Ordinal) => "assemblies",
            _ when file.Contains(".so", StringComparison.Ordinal) => "other libraries",
            _ when file.EndsWith(".ttc", StringComparison.Ordinal) || file.EndsWith(".ttf", StringComparison.Ordinal) || file.EndsWith(".otf", StringComparison.Ordinal) => "fonts",
            _ when path.StartsWith('[') => "stacks and the kernel's",
            _ => "other files",
        };
    }
}
