using System.Globalization;
using System.Numerics;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One player on the final goal's list: rank, nickname, avatar and when the goal was reached.</summary>
public sealed class DailyRewardRecordItem : Component
{
    Text num_txtpro = null!;
    Text name_txtpro = null!;
    Text status_txtpro = null!;
    Text time_txtpro = null!;
    Image avtar_img = null!;
    Sprite? _templateAvatar;
    int _load;
    bool _bound;

    public static DailyRewardRecordItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<DailyRewardRecordItem>();
        item.BindCom();
        return item;
    }

    public void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        num_txtpro = this.Bind<Text>("num_txtpro");
        name_txtpro = this.Bind<Text>("name_txtpro");
        status_txtpro = this.Bind<Text>("status_txtpro");
        time_txtpro = this.Bind<Text>("time_txtpro");
        avtar_img = this.Bind<Image>("avtar_img");
        _templateAvatar = avtar_img.Sprite;
    }

    public async Task Init(DailyRewardRecordInfo info, int num)
    {
        BindCom();
        name_txtpro.SetLiteral(info.nick_name);
        num_txtpro.Content = num.ToString(CultureInfo.InvariantCulture);
        time_txtpro.SetLiteral(info.time);
        // A reused row shows the template's picture until its own avatar arrives; a late picture of an earlier
        // record is dropped.
        avtar_img.Sprite = _templateAvatar;
        var load = ++_load;
        if (string.IsNullOrEmpty(info.avatar) || Zorvik.NetResMgr is not { } net)
            return;
        var texture = await net.LoadTexture(info.avatar, false);
        if (texture is null || load != _load || Node.IsDestroyed)
            return;
        avtar_img.Sprite = new Sprite(info.avatar, texture, pivot: new Vector2(0.5f, 0.5f));
    }
}
