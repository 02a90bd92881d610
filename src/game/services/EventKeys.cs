/*
 * Keeps the strings that identify analytics events in one place, giving callers a shared constant
 * for Analytics.LogEvent, which takes a plain string and cannot catch a misspelled one. Fixed
 * events are compile-time constants; events that carry a number or a text are put together by the
 * builder methods at the end, from a prefix and the value. The class holds no state and logs
 * nothing itself. The string is what gets reported, so changing it starts a different event, while
 * renaming the C# member does not.
 */
using System.Globalization;

namespace QKL.Utils;

/// <summary>The names of the analytics events, and the builders of the numbered ones.</summary>
public static class EventKeys
{
    public const string CUS_EXCHANGE_OPEN = "cus_exchange_open";
    public const string CUS_EXCHANGE_BUTTON = "cus_exchange_button";
    public const string CUS_MEIRIJIANGLI_OPEN = "cus_meirijiangli_open";
    public const string CUS_MEIRIJIANGLI_TIXAIN = "cus_meirijiangli_tixain";
    public const string CUS_MEIRIJIANGLI_CHAKANMINGDAN = "cus_meirijiangli_chakanmingdan";
    public const string CUS_MEIRIJIANGLI_CLOSE = "cus_meirijiangli_close";
    public const string CUS_XIANSHIHUODONG_OPEN = "cus_xianshihuodong_open";
    public const string CUS_XIANSHIHUODONG_BAOMING = "cus_xianshihuodong_baoming";
    public const string CUS_XIANSHIHUODONG_CLOSE = "cus_xianshihuodong_close";
    public const string CUS_QIANYUANTIXIAN_OPEN = "cus_qianyuantixian_open";
    public const string CUS_CUNQIANGUAN_OPEN = "cus_cunqianguan_open";
    public const string CUS_CUNQIANGUAN_TIQU = "cus_cunqianguan_tiqu";
    public const string CUS_CUNQIANGUAN_CLOSE = "cus_cunqianguan_close";
    public const string CUS_JUESETUJIAN_OPEN = "cus_juesetujian_open";
    public const string CUS_JUESETUJIAN_JUESEHONGBAO = "cus_juesetujian_juesehongbao";
    public const string CUS_JUESETUJIAN_CLOSE = "cus_juesetujian_close";
    /// <summary>
    /// Has no action suffix and is also the start of the two names below, so a search by prefix
    /// returns all three; match the whole string to count this one alone.
    /// </summary>
    public const string CUS_SIGNIN = "cus_signin";
    public const string CUS_SIGNIN_OPEN = "cus_signin_open";
    public const string CUS_SIGNIN_CLOSE = "cus_signin_close";
    public const string CUS_XINSHOULIBAO_OPEN = "cus_xinshoulibao_open";
    /// <summary>
    /// Also the stem of GetCUS_XINSHOULIBAO_WANCHENG_, which adds an underscore and the task id: id
    /// 3 gives "cus_xinshoulibao_wancheng_3". A change here renames those numbered events too.
    /// </summary>
    public const string CUS_XINSHOULIBAO_WANCHENG = "cus_xinshoulibao_wancheng";
    public const string CUS_XINSHOULIBAO_LINGQU = "cus_xinshoulibao_lingqu";
    public const string CUS_XINSHOULIBAO_TIXIAN = "cus_xinshoulibao_tixian";
    public const string CUS_XINSHOULIBAO_CLOSE = "cus_xinshoulibao_close";
    public const string CUS_CHUANGGUANHONGBAO_OPEN = "cus_chuangguanhongbao_open";
    public const string CUS_CHUANGGUANHONGBAO_CLOSE = "cus_chuangguanhongbao_close";
    public const string CUS_OLINE_OPEN = "cus_oline_open";
    public const string CUS_OLINE_CLOSE = "cus_oline_close";
    public const string CUS_RENWU_OPEN = "cus_renwu_open";
    public const string CUS_RENWU_LINGJIANG = "cus_renwu_lingjiang";
    public const string CUS_KUAISUHECHENG_OPEN = "cus_kuaisuhecheng_open";
    public const string CUS_KUAISUHECHENG_BUCHONG = "cus_kuaisuhecheng_buchong";
    public const string CUS_KUAISUCHANCHONG_OPEN = "cus_kuaisuchanchong_open";
    public const string CUS_KUAISUCHANCHONG_BUZU = "cus_kuaisuchanchong_buzu";
    public const string CUS_HEZUO_OPEN = "cus_hezuo_open";
    public const string CUS_KONGTOU_OPEN = "cus_kongtou_open";
    public const string CUS_KONGTOU_CLOSE = "cus_kongtou_close";
    public const string CUS_KONGTOU_FREE = "cus_kongtou_free";
    public const string CUS_TUBIAO_OPEN = "cus_tubiao_open";
    public const string CUS_TILIBUZU_OPEN = "cus_tilibuzu_open";
    public const string CUS_TILIBUZU_CLOSE = "cus_tilibuzu_close";
    public const string CUS_PASS_OPEN = "cus_pass_open";
    public const string CUS_PASS_CLOSE = "cus_pass_close";
    public const string CUS_LOSS_OPEN = "cus_loss_open";
    public const string CUS_LOSS_CLOSE = "cus_loss_close";
    public const string CUS_BOSS_OPEN = "cus_boss_open";
    public const string CUS_BOSS_CLOSE = "cus_boss_close";
    public const string CUS_YAOQING_TIJIAO = "cus_yaoqing_tijiao";
    public const string CUS_YAOQING_CLOSE = "cus_yaoqing_close";
    public const string CUS_HEZUO_TOUXAING_YAOQING = "cus_hezuo_touxaing_yaoqing";
    public const string CUS_HEZUO_YAOQING = "cus_hezuo_yaoqing";
    public const string CUS_HEZUO_FUZHI = "cus_hezuo_fuzhi";
    /// <summary>
    /// Ends in an underscore, unlike the other constants, so a suffix can be appended to it
    /// directly.
    /// </summary>
    public const string CUS_GONGXIAN_TIXIAN = "cus_gongxian_tixian_";
    public const string CUS_GONGXIANXIANGQING = "cus_gongxainxiangqing";
    public const string CUS_ZHUANQIANGONGLUE = "cus_zhuanqiangonglue";
    public const string CUS_TUIGUANGDASAI_OPEN = "cus_tuiguangdasai_open";
    public const string CUS_TUIGUANGDASAI_WEEK = "cus_tuiguangdasai_week";
    public const string CUS_TUIGUANGDASAI_MONTH = "cus_tuiguangdasai_month";
    public const string CUS_FENXIANG_WEIXIN = "cus_fenxiang_weixin";
    public const string CUS_FENXIANG_ERWEIMA = "cus_fenxiang_erweima";
    public const string CUS_FENXIANG_LIANJIE = "cus_fenxiang_lianjie";
    public const string CUS_HUJIAOZHIYUAN_DIANJI = "cus_hujiaozhiyuan_dianji";
    public const string CUS_MUZHUANG_DIANJI = "cus_muzhuang_dianji";
    /// <summary>
    /// Three groups under cus_rili_ start here, each with a tanchuang, an open and a close event.
    /// They are counted apart from similar names without rili: "cus_rili_cunqianguan_open" is not
    /// "cus_cunqianguan_open".
    /// </summary>
    public const string CUS_RILI_QIANDAO_TANCHUANG = "cus_rili_qiandao_tanchuang";
    public const string CUS_RILI_QIANDAO_OPEN = "cus_rili_qiandao_open";
    public const string CUS_RILI_QIANDAO_CLOSE = "cus_rili_qiandao_close";
    public const string CUS_RILI_XIANSHIHUODONG_TANCHUANG = "cus_rili_xianshihuodong_tanchuang";
    public const string CUS_RILI_XIANSHIHUODONG_OPEN = "cus_rili_xianshihuodong_open";
    public const string CUS_RILI_XIANSHIHUODONG_CLOSE = "cus_rili_xianshihuodong_close";
    public const string CUS_RILI_CUNQIANGUAN_TANCHUANG = "cus_rili_cunqianguan_tanchuang";
    public const string CUS_RILI_CUNQIANGUAN_OPEN = "cus_rili_cunqianguan_open";
    public const string CUS_RILI_CUNQIANGUAN_CLOSE = "cus_rili_cunqianguan_close";
    public const string CUS_RILI_OPEN = "cus_rili_open";
    /// <summary>
    /// The 2 is part of the fixed name, and the string begins with cus_cus_, so a filter on
    /// "cus_withdraw_" finds the built withdraw names below but not this one.
    /// </summary>
    public const string CUS_CUS_WITHDRAW_2 = "cus_cus_withdraw_2";
    public const string CUS_LOADING_SUCCESS = "cus_loading_success";
    /// <summary>
    /// The names from here on share the prefix cus_ad_click_rv_ and differ in the last word, so one
    /// prefix filter gathers them all.
    /// </summary>
    public const string CUS_AD_CLICK_RV_MEIRIJIANGLI = "cus_ad_click_rv_meirijiangli";
    public const string CUS_AD_CLICK_RV_ONLINE = "cus_ad_click_rv_online";
    public const string CUS_AD_CLICK_RV_KUAISUHECHENG = "cus_ad_click_rv_kuaisuhecheng";
    public const string CUS_AD_CLICK_RV_KONGTOU = "cus_ad_click_rv_kongtou";
    public const string CUS_AD_CLICK_RV_TILIBUZU = "cus_ad_click_rv_tilibuzu";
    public const string CUS_AD_CLICK_RV_PASS = "cus_ad_click_rv_pass";
    public const string CUS_AD_CLICK_RV_BOSS = "cus_ad_click_rv_boss";
    public const string CUS_AD_CLICK_RV_XIANSHIHUODONG = "cus_ad_click_rv_xianshihuodong";
    public const string CUS_AD_CLICK_RV_CHUANGGUANHONGBAO = "cus_ad_click_rv_chuangguanhongbao";

    /// <summary>
    /// The invariant culture fixes the minus sign, so a number gives the same name whatever the
    /// device's language: 12 gives "cus_merge_12". There is no padding and no range check; zero and
    /// negative numbers are written as they are.
    /// </summary>
    public static string GetCUS_MERGE_(int mergeCount) => "cus_merge_" + mergeCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The method's name has no closing underscore but its prefix does: 7 gives "cus_pet_level_7".
    /// </summary>
    public static string GetCUS_PET_LEVEL(int petLv) => "cus_pet_level_" + petLv.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each different argument makes its own event name, so 5 and 6 are reported as "cus_level_5"
    /// and "cus_level_6", not as one event with a value.
    /// </summary>
    public static string GetCUS_LEVEL_(int LvPass) => "cus_level_" + LvPass.ToString(CultureInfo.InvariantCulture);

    public static string GetCUS_STAKE_(int stakeUnlockCount) => "cus_stake_" + stakeUnlockCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shares cus_withdraw_ with GetCUS_WITHDRAW_BUFF_; the next word keeps them apart, as in
    /// "cus_withdraw_level_3" and "cus_withdraw_buff_3".
    /// </summary>
    public static string GetCUS_WITHDRAW_LEVEL_(int firstWithdrawLv) => "cus_withdraw_level_" + firstWithdrawLv.ToString(CultureInfo.InvariantCulture);

    public static string GetCUS_MONEY_CLICK_(int withdrawClickLv) => "cus_money_click_" + withdrawClickLv.ToString(CultureInfo.InvariantCulture);

    public static string GetCUS_BUFF_(int buffId) => "cus_buff_" + buffId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes text and appends it unchanged, so the caller settles its format and case. Null or
    /// empty text leaves the bare prefix, since C# concatenation treats null as empty.
    /// </summary>
    public static string GetCUS_WITHDRAW_BUFF_(string buffStr) => "cus_withdraw_buff_" + buffStr;

    /// <summary>The completion of new-user task <paramref name="id"/>.</summary>
    public static string GetCUS_XINSHOULIBAO_WANCHENG_(int id) => CUS_XINSHOULIBAO_WANCHENG + "_" + id.ToString(CultureInfo.InvariantCulture);
}
