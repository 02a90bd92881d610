/*
 * Fills the table in which the dispatcher looks up API paths; a feature's paths answer as unknown
 * until its Map is called here.
 */
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>Every path of the API, gathered from the features.</summary>
static class Routes
{
    public static RouteTable All()
    {
        var table = new RouteTable();
        Login.Map(table);
        RedPacket.Map(table);
        PiggyBank.Map(table);
        SignIn.Map(table);
        Activity.Map(table);
        DailyReward.Map(table);
        Cooperation.Map(table);
        Contest.Map(table);
        WeChat.Map(table);
        return table;
    }
}
