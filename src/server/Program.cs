/*
 * Runs the game server as a console process, from the command line to a clean stop. Main declares
 * the options and hands their values to RunAsync, which loads the settings, starts GameServer and
 * waits for a signal or a cancellation before stopping it. The exit code is 0 after a normal stop,
 * 1 when the database cannot be opened and 2 when the settings cannot be read. Errors and the
 * server's log go to standard error, the addresses and data folder to standard output.
 */
using System.CommandLine;
using System.Runtime.InteropServices;

#pragma warning disable RS0030 // The entry point is the one that talks to the terminal.

namespace StarSand.Server;

/// <summary>The server run alone, for several players: <c>--urls URL --data-dir DIR</c>.</summary>
static class Program
{
    static async Task<int> Main(string[] args)
    {
        var urls = new Option<string>("--urls")
        {
            Description = "Addresses to listen on, separated by ';' (https needs a certificate in Kestrel's settings)",
            DefaultValueFactory = _ => "http://127.0.0.1:5180",
        };
        var dataDir = new Option<DirectoryInfo>("--data-dir")
        {
            Description = "Folder of the server's database",
            DefaultValueFactory = _ => new DirectoryInfo("server-data"),
        };
        var settingsFile = new Option<FileInfo?>("--settings")
        {
            Description = "Amounts and limits (default: serversettings.json beside the server)",
        };
        var root = new RootCommand("星砂乐园 game server. No real money moves: withdrawals are entries in its own ledger.")
        {
            urls, dataDir, settingsFile,
        };
        // The first two values have default factories, hence the "!"; a missing --settings stays
        // null, which RunAsync takes as a request for the default settings.
        root.SetAction((result, cancellation) => RunAsync(
            result.GetValue(urls)!, result.GetValue(dataDir)!, result.GetValue(settingsFile), cancellation));
        return await root.Parse(args).InvokeAsync();
    }

    static async Task<int> RunAsync(string urls, DirectoryInfo dataDir, FileInfo? settingsFile, CancellationToken cancellation)
    {
        // Kestrel's usual settings: appsettings.json beside the server and environment variables
        // (Kestrel__Certificates__Default__Path and the like) configure endpoints and certificates.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables("ASPNETCORE_")
            .AddEnvironmentVariables()
            .Build();
        ServerSettings settings;
        try
        {
            settings = settingsFile is null ? ServerSettings.Default() : ServerSettings.Load(settingsFile.FullName);
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"cannot read the settings: {failure.Message}");
            return 2;
        }
        // Declared outside the try so that the catch covers only the start, while the server lives
        // on to the end of the method.
        GameServer started;
        try
        {
            started = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = dataDir.FullName,
                Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
                Settings = settings,
                Configuration = configuration,
                Log = message => Console.Error.WriteLine(message),
            }, cancellation);
        }
        catch (DatabaseException failure)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
        await using var server = started;
        foreach (var url in server.Urls)
            Console.WriteLine($"listening on {url}");
        Console.WriteLine($"data in {dataDir.FullName}");

        // Completed by either signal or by the cancellation, whichever comes first.
        var stop = new TaskCompletionSource();
        // Both registrations last until the method returns, so a second Ctrl+C during StopAsync is
        // also caught and does not cut the shutdown short.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using (cancellation.Register(() => stop.TrySetResult()))
            await stop.Task;
        // The caller's token may be the very thing that ended the wait; passing it on would hand
        // the shutdown an already cancelled token.
        await server.StopAsync(CancellationToken.None);
        return 0;

        void Stop(PosixSignalContext signal)
        {
            // Without this the runtime goes on to the signal's default action and ends the process
            // before StopAsync has run.
            signal.Cancel = true;
            // Several sources can get here, and SetResult would throw on the second.
            stop.TrySetResult();
        }
    }
}
