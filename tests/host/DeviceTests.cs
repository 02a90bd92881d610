/*
 * Checks what the host shows of the device: its id, and the Android classes it answers for. The id
 * is 32 lowercase hex digits, is the same by each of the three ways it is read, and is kept in a
 * file under the data folder, so runs on one folder share it and another folder gets its own.
 * Names or arguments the host does not know raise HostException.
 */
using Kavlo;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Host.Tests;

public sealed class DeviceTests
{
    [Fact]
    public void TheDeviceIdIsMadeOnceKeptAndReadableByItsOwnerOnly()
    {
        using var folder = new Folder();
        using var other = new Folder();
        string id;
        using (var phone = new HostedRun(folder.Path))
        {
            id = phone.Host.DeviceId;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal(id, phone.Hub.stats.GetAndroidId());
            var activity = phone.Host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity)!;
            var resolver = activity.Call("getContentResolver");
            Assert.Equal(id, phone.Host.CallStatic("android.provider.Settings$Secure", "getString", resolver, "android_id"));
        }
        var file = DeviceIdentity.PathIn(folder.Path);
        // File.GetUnixFileMode throws on Windows, so the mode is checked elsewhere only: read and
        // write for the owner, nothing for group or others.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        using (var again = new HostedRun(folder.Path))
            Assert.Equal(id, again.Host.DeviceId);
        using (var elsewhere = new HostedRun(other.Path))
            Assert.NotEqual(id, elsewhere.Host.DeviceId);

        // An unreadable id must not stop the start: a new one is made, and the damaged file is set
        // aside under a device-id.bad- name.
        File.WriteAllText(file, "not an id");
        using (new LogCapture())
        using (var broken = new HostedRun(folder.Path))
        {
            Assert.Matches("^[0-9a-f]{32}$", broken.Host.DeviceId);
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "device-id.bad-*"));
        }
    }

    [Fact]
    public void TheHostRefusesWhatThePhoneWouldNotHave()
    {
        using var phone = new HostedRun();
        var activity = phone.Host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity)!;
        Assert.Throws<HostException>(() => phone.Host.GetStatic("some.Class", "field"));
        Assert.Throws<HostException>(() => phone.Host.CallStatic(AndroidChannel.ChannelClass, "getInstance", "not an activity"));
        Assert.Throws<HostException>(() => phone.Host.CreateListener("some.Listener", _ => { }));
        Assert.Throws<HostException>(() => activity.Call("finish"));
        // Unlike finish, this call is accepted, with null as its answer.
        Assert.Null(activity.Call("hideMaskView"));
    }
}
