/*
 * Checks how data enters and leaves the engine: JSON built from fields, safe file replacement, a
 * background file writer, preferences, sound clips and mixing, and web requests. Record pins the
 * exact JSON text, while Every and Values feed a round trip of extreme values. The file tests each
 * work in a new temporary folder, and the sound tests compare samples with sums worked out by
 * hand. Two tests step a headless run, one to measure game time and the other to hold a request
 * against real time.
 */
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class DataTests
{
    public enum Mood
    {
        Calm,
        /// <summary>
        /// The gap after Calm makes the numeric value differ from the position, so the 5 expected
        /// in the JSON can only be the value.
        /// </summary>
        Happy = 5,
    }

    [Serializable]
    sealed class Inner
    {
        public int mLv = 1;
        public string _name = "inner";
    }

    /// <summary>
    /// Mixes fields that are written with fields that are not: a private field needs the Saved
    /// attribute, and the dictionary is left out although it is public.
    /// </summary>
    sealed class Record
    {
        public int _energyCount = 30;
        public float mRate = 0.5f;
        public bool _agreed = false;
        public string? _token = null;
        public Mood _mood = Mood.Happy;
        public List<int>? _ids = null;
        public Inner _inner = new();
        public List<Inner> _rows = [new() { mLv = 2 }];
        [Saved] int _hidden = 7;
        int _notSaved = 9;
        public Dictionary<int, int> _skipped = new() { [1] = 2 };

        /// <summary>
        /// Gives the test access to the private field; the property itself does not appear in the
        /// JSON.
        /// </summary>
        public int Hidden { get => _hidden; set => _hidden = value; }

        public int NotSaved { get => _notSaved; set => _notSaved = value; }
    }

    [Fact]
    public void The_field_form_writes_fields_in_order_and_reads_back_only_what_it_names()
    {
        var json = FieldJson.ToJson(new Record());
        // Null has no form of its own here: the null string is written as "" and the null list as
        // []. The enum goes out as its number.
        Assert.Equal("""{"_energyCount":30,"mRate":0.5,"_agreed":false,"_token":"","_mood":5,"_ids":[],"_inner":{"mLv":1,"_name":"inner"},"_rows":[{"mLv":2,"_name":"inner"}],"_hidden":7}""", json);

        // 1 differs from the initial 9, so the check below would notice both a value read from the
        // JSON and a reset to the default.
        var loaded = new Record { NotSaved = 1 };
        // The empty _rows must replace the one row the constructor made, and the unknown key must
        // be passed over without an error.
        FieldJson.Overwrite("""{"_energyCount":12,"_ids":[3,4],"_hidden":8,"_rows":[],"unknown":1}""", loaded);
        Assert.Equal(12, loaded._energyCount);
        Assert.Equal([3, 4], loaded._ids);
        Assert.Empty(loaded._rows);
        Assert.Equal(8, loaded.Hidden);
        Assert.Equal(0.5f, loaded.mRate); // absent: the constructor's value stays
        Assert.Equal(1, loaded.NotSaved);

        Assert.ThrowsAny<Exception>(() => FieldJson.Overwrite("not json", new Record()));
        Assert.ThrowsAny<Exception>(() => FieldJson.Overwrite("""{"_energyCount":"many"}""", new Record()));
    }

    /// <summary>
    /// Has one field for each simple type, an enum, a list and an array. It is public because the
    /// public theory method takes it as a parameter.
    /// </summary>
    public sealed class Every
    {
        public bool _bool;
        public byte _byte;
        public sbyte _sbyte;
        public short _short;
        public ushort _ushort;
        public int _int;
        public uint _uint;
        public long _long;
        public ulong _ulong;
        public float _float;
        public double _double;
        public decimal _decimal;
        public char _char;
        public string _string = "";
        public Mood _mood;
        public List<float> _floats = [];
        public string[] _strings = [];
    }

    /// <summary>
    /// Covers what JSON must escape, all control characters below 0x20, and surrogates both paired
    /// and alone. The lone ones stand at the start, at the end, in reversed order and between
    /// escapes, as each place can trip a scan for pairs.
    /// </summary>
    static readonly string[] Texts =
    [
        "", "星砂", "quote \" and \\ backslash", "\n\r\t\b\f", string.Concat(Enumerable.Range(0, 0x20).Select(c => (char)c)),
        "\u007f\u2028\u2029</script>&'+`", "\ud83d\ude00 pair", "lone high \ud800", "\udc00 lone low", "\udfff\ud800 reversed", "\"\\\n\u0001 around \udbff a lone one \"\\\t",
    ];

    public static TheoryData<Every> Values()
    {
        var data = new TheoryData<Every>();
        // Each float also goes into the list, so the element path meets the same special values as
        // the field path.
        foreach (var f in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon, float.MaxValue, float.MinValue, 0.1f })
            data.Add(new Every { _float = f, _floats = [f, 1.5f] });
        foreach (var d in new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, -0d, double.Epsilon, double.MaxValue, double.MinValue, 0.1 })
            data.Add(new Every { _double = d });
        // Sets the far ends of the ranges together in one object. The mood of -3 has no declared
        // name and must still survive as a number.
        data.Add(new Every
        {
            _bool = true,
            _byte = byte.MaxValue,
            _sbyte = sbyte.MinValue,
            _short = short.MinValue,
            _ushort = ushort.MaxValue,
            _int = int.MinValue,
            _uint = uint.MaxValue,
            _long = long.MinValue,
            _ulong = ulong.MaxValue,
            _decimal = decimal.MinValue,
            _char = '"',
            _mood = (Mood)(-3),
        });
        data.Add(new Every { _int = int.MaxValue, _long = long.MaxValue, _decimal = decimal.MaxValue, _char = '\ud800' });
        // The last character of each text doubles as the char value, so a text ending in a lone
        // surrogate tests that field too. The empty text has no last character and uses 'a'.
        foreach (var text in Texts)
            data.Add(new Every { _string = text, _strings = [text, "x"], _char = text.Length > 0 ? text[^1] : 'a' });
        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_a_field_can_hold_is_written_as_json_and_read_back_as_it_was(Every value)
    {
        var json = FieldJson.ToJson(value);
        // Parse throws on malformed text, so the empty body is enough: an independent reader has
        // to accept the output.
        using (System.Text.Json.JsonDocument.Parse(json))
        {
        }
        var back = FieldJson.FromJson<Every>(json);
        Assert.Equal(FieldJson.ToJson(back), json);
        // Bits are compared because -0 equals 0 as a number, so a lost sign would pass an ordinary
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value._float), BitConverter.SingleToInt32Bits(back._float));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value._double), BitConverter.DoubleToInt64Bits(back._double));
        Assert.Equal(value._floats.Select(BitConverter.SingleToInt32Bits), back._floats.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal((value._bool, value._byte, value._sbyte, value._short, value._ushort, value._int, value._uint, value._long),
            (back._bool, back._byte, back._sbyte, back._short, back._ushort, back._int, back._uint, back._long));
        Assert.Equal((value._ulong, value._decimal, value._char, value._string, value._mood), (back._ulong, back._decimal, back._char, back._string, back._mood));
        Assert.Equal(value._strings, back._strings);
    }

    [Fact]
    public void Files_written_before_still_load_and_a_value_that_does_not_fit_its_field_is_a_format_error()
    {
        // An int field takes 7.0 because the fraction is zero, and the escaped control character
        // and quote come back as plain characters.
        var old = FieldJson.FromJson<Every>("{\"_string\":\"a\\u001fb\\\"c星\",\"_float\":3.4028235E+38,\"_int\":7.0,\"_mood\":5}");
        Assert.Equal(("a\u001fb\"c星", float.MaxValue, 7, Mood.Happy), (old._string, old._float, old._int, old._mood));
        // Written as before too: text outside ASCII as it is.
        Assert.Contains("\"_string\":\"星砂\"", FieldJson.ToJson(new Every { _string = "星砂" }), StringComparison.Ordinal);
        // Each text is valid JSON whose value does not fit: 99999999999 is above the int limit of
        // 2147483647, a byte cannot be -1, and the rest have the wrong kind of value.
        foreach (var bad in new[] { "{\"_int\":99999999999}", "{\"_byte\":-1}", "{\"_bool\":1}", "{\"_string\":5}", "{\"_float\":\"many\"}", "{\"_strings\":{}}" })
            Assert.Throws<FormatException>(() => FieldJson.FromJson<Every>(bad));
    }

    [Fact]
    public void A_replaced_file_keeps_its_last_good_copy_and_leaves_no_temporary_behind()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        var path = Path.Combine(folder, "PlayerData");
        SafeFile.WriteAllText(path, "one", keepBackup: true);
        // The first write had nothing to back up; this one must move "one" to the backup before
        // "two" takes its place.
        SafeFile.WriteAllText(path, "two", keepBackup: true, ownerOnly: true);
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(SafeFile.BackupOf(path)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Exactly the file and its backup; a leftover temporary file would make three.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void The_file_writer_writes_off_the_caller_in_the_order_asked_and_a_failure_ends_only_its_own_write()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        string PathOf(string name) => Path.Combine(folder, name);
        Directory.CreateDirectory(PathOf("taken"));
        var order = new System.Collections.Concurrent.ConcurrentQueue<(string Text, int Thread)>();
        // The returned function runs only when the writer asks for the bytes, so the queue records
        // the order and the thread of the real work, not of the calls to Write. The queue is a
        // concurrent one because that work happens on another thread.
        Func<byte[]> Content(string text) => () =>
        {
            order.Enqueue((text, Environment.CurrentManagedThreadId));
            return System.Text.Encoding.UTF8.GetBytes(text);
        };
        var writer = new FileWriter();
        var writes = new[]
        {
            writer.Write(PathOf("a"), Content("a1"), keepBackup: true),
            writer.Write(PathOf("b"), Content("b1")),
            writer.Write(PathOf("a"), Content("a2"), keepBackup: true),
            // A folder stands where the file should go: this write fails, the next still lands.
            writer.Write(PathOf("taken"), Content("lost"), keepBackup: true),
            writer.Write(PathOf("a"), Content("a3"), keepBackup: true),
        };
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, writer.Unfinished);
        // "lost" is in the list too: its content was produced before the write to the folder's
        // path failed.
        Assert.Equal(["a1", "b1", "a2", "lost", "a3"], order.Select(o => o.Text));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, order.Select(o => o.Thread));
        Assert.All(writes.Where((_, i) => i != 3), w => Assert.True(w.IsCompletedSuccessfully));
        // Index 3 is the write to "taken". A task wraps its failure in an AggregateException, so
        // the real error is the inner one.
        Assert.IsAssignableFrom<IOException>(writes[3].Exception!.InnerException);
        // "a" was written three times, so its backup holds the second text, the one just before
        // the last.
        Assert.Equal(("a3", "a2", "b1"), (File.ReadAllText(PathOf("a")), File.ReadAllText(SafeFile.BackupOf(PathOf("a"))), File.ReadAllText(PathOf("b"))));

        // Ending the writer first writes what it was still asked for.
        _ = writer.Write(PathOf("c"), Content("c1"));
        // Nothing waits for the write of "c" before this call, so the file can be relied on below
        // only because Dispose finishes pending work.
        writer.Dispose();
        Assert.Equal("c1", File.ReadAllText(PathOf("c")));
        Assert.Throws<ObjectDisposedException>(() => { _ = writer.Write(PathOf("d"), Content("d1")); });
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Preferences_keep_types_apart_survive_a_restart_and_recover_from_a_damaged_file()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        var path = Path.Combine(folder, "prefs.json");
        var prefs = new Preferences(path);
        prefs.SetString("user_token", "abc");
        prefs.SetInt("audio_is_mute", 1);
        prefs.SetFloat("audio_main_volume", 0.25f);
        prefs.Flush();
        // Set between two flushes, so the main file has this key and the backup, made from the
        // first flush, does not. That difference later shows which of the two was loaded.
        prefs.SetInt("NewGameKey", 1);
        prefs.Flush();
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        var again = new Preferences(path);
        Assert.Equal("abc", again.GetString("user_token"));
        Assert.Equal(1, again.GetInt("audio_is_mute"));
        Assert.Equal(0.25f, again.GetFloat("audio_main_volume"));
        Assert.Equal(9, again.GetInt("user_token", 9)); // another type: the fallback

        File.WriteAllText(path, "{ broken");
        var recovered = new Preferences(path);
        Assert.Equal("abc", recovered.GetString("user_token")); // from the last good copy
        Assert.Equal(0, recovered.GetInt("NewGameKey"));
        // The damaged file is set aside under a new name rather than deleted.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.bad-*"));
    }

    [Fact]
    public void The_mixer_adds_voices_loops_ends_and_never_clips()
    {
        using var mixer = new Mixer(null);
        // 200 values are shorter than the buffer of 300 rendered below, so the plain voice ends
        // inside it while the looped one starts over.
        var tone = new AudioClip("tone", Enumerable.Repeat(0.5f, 200).ToArray());
        var once = mixer.CreateSource();
        once.Clip = tone;
        once.Play();
        var looped = mixer.CreateSource();
        looped.Clip = tone;
        looped.Loop = true;
        looped.Volume = 0.2f;
        looped.Play();
        var buffer = new float[300];
        mixer.Render(buffer);
        // Both voices sound at the start: 0.5 + 0.5 × 0.2 = 0.6. At index 250 the first has ended
        // and only the looped 0.1 is left.
        Assert.Equal(0.6f, buffer[0], 3);
        Assert.Equal(0.1f, buffer[250], 3);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);

        var loud = new AudioClip("loud", Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.05f) * 0.9f).ToArray());
        // Fifteen voices peaking at 0.9 would add up to about 13.5, far outside the range checked
        // below.
        for (var i = 0; i < 15; i++)
        {
            var s = mixer.CreateSource();
            s.Clip = loud;
            s.Play();
        }
        var mix = new float[4000];
        mixer.Render(mix);
        Assert.All(mix, v => Assert.InRange(v, -0.9f, 0.9f));
    }

    [Fact]
    public void Without_a_sound_device_a_voice_still_ends_after_its_length_in_game_time()
    {
        using var run = new HeadlessRun();
        var voice = run.Runtime.Audio.CreateSource();
        voice.Clip = new AudioClip("half", new float[AudioClip.SampleRate]); // half a second of stereo
        voice.Play();
        // Half a second is 30 frames at 60 a second. Checking after 29 and after 31 leaves a frame
        // of slack on either side.
        run.Frames(29);
        Assert.True(voice.IsPlaying);
        run.Frames(2);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_wav_file_decodes_to_stereo_at_the_mixer_rate()
    {
        // 16-bit mono at 22050 Hz: every frame doubles and each sample goes to both sides.
        var pcm = new short[] { 0, 16384, -16384, 32767 };
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            // The header fields must come in this order. The size is 36 plus the data because it
            // leaves out the first 8 of the 44 header bytes, and 44100 is 22050 frames of 2 bytes
            // each.
            w.Write("RIFF"u8);
            w.Write(36 + pcm.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(22050);
            w.Write(44100);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(pcm.Length * 2);
            foreach (var s in pcm)
                w.Write(s);
        }
        var clip = AudioClip.FromWav("t", ms.ToArray());
        Assert.Equal(8, clip.Frames);
        // Each source sample fills two stereo frames, or four values, so index 4 is where the
        // second one begins: 16384 / 32768 = 0.5.
        Assert.Equal(0.5f, clip.Samples[4], 3);
        Assert.Equal(clip.Samples[4], clip.Samples[5]);
        Assert.Throws<FormatException>(() => AudioClip.FromWav("bad", "RIFX0000WAVE"u8));
    }

    [Theory]
    // Awaited from a run stepped by hand, the steps once ran the run's clock many times faster than the wall's, so a
    // request given 2 s timed out after a tenth of that: the reply after 400 ms was taken for a timeout.
    [InlineData(400, 2000, false)]
    [InlineData(-1, 200, true)]
    public void A_web_request_times_out_when_its_time_has_passed_on_the_wall_clock(int answerAfterMs, int timeoutMs, bool timedOut)
    {
        using var run = new HeadlessRun();
        // Port 0 lets the system choose a free one, which is read back from the listener before
        // the request is sent.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // With a negative delay nobody accepts the connection. The listening socket still lets
            // the client connect, so the request waits for a reply until its timeout.
            if (answerAfterMs >= 0)
                _ = Task.Run(async () =>
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    await Task.Delay(answerAfterMs);
                    await client.GetStream().WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
                });
            var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            // The 10 seconds bound the whole wait in real time, well above both request timeouts,
            // so a request that hangs cannot hold up the test for good.
            var result = run.AwaitReal(run.Runtime.Web.SendAsync(HttpMethod.Post, $"http://127.0.0.1:{port}/api/x", [1, 2], null,
                TimeSpan.FromMilliseconds(timeoutMs)), TimeSpan.FromSeconds(10));
            Assert.Equal(timedOut, result.TimedOut);
            // A timeout counts as a network error as well, so both flags are expected to agree.
            Assert.Equal(timedOut, result.IsNetworkError);
            if (!timedOut)
                Assert.Equal("ok"u8.ToArray(), result.Body);
        }
        finally
        {
            listener.Stop();
        }
    }
}
