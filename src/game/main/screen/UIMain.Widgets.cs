/*
 * Connects the main screen's fields and its button table to the layout. BindWidgets runs in
 * OnPageAwake ahead of message registration, button binding and the timers, since these use the
 * widgets; until then the fields hold null despite their non-nullable types. It fills _buttons in
 * two steps, first from MainFeature.All and then with six buttons that also have fields.
 * GetBtnByType and ButtonOf read that table and tolerate a type without an entry; Feature does
 * not.
 */
using StarSand.Engine;

namespace QKL;

/// <summary>The main screen's widgets, found by child path when the page object is created.</summary>
public sealed partial class UIMain
{
#pragma warning disable IDE1006 // The layout's names.
    Button avtar_btn = null!;
    Image avatar_img = null!;
    Text lv_txtpro = null!;
    /// <summary>
    /// One of the dots that RefreshRedPoints shows or hides every second, so a visibility set
    /// elsewhere lasts only until the next poll.
    /// </summary>
    Image limitActivity_img = null!;
    Image withdrawThousand_img = null!;
    Image bank_img = null!;
    Image petBook_img = null!;
    Text redpackCouponCount_txtpro = null!;
    /// <summary>
    /// OnCreated records its world position once as the landing point of ticket effects, so moving
    /// the node later does not move that target.
    /// </summary>
    Node withdrawBtnRed_tr = null!;
    Text dailyRewardAmount_txtpro = null!;
    Button gameLevel_btn = null!;
    Text gamelevel_txtpro = null!;
    /// <summary>
    /// Switched by the poll and also by eFreshMainUIRedPoint, which does not wait for the next
    /// second.
    /// </summary>
    Image dailyTask_img = null!;
    Image clockIn_img = null!;
    Image newUserGift_img = null!;
    Image passLevel_img = null!;
    Text onlineGiftTime_txtpro = null!;
    Image getOnlineGift_img = null!;
    /// <summary>
    /// Doubles as the drop area for selling: OnDragEnd tests the release point against its node.
    /// The idle finger is created as its child.
    /// </summary>
    Button spawnPet_btn = null!;
    ParticleSystem spawnPetBtnFX_ps = null!;
    /// <summary>
    /// Hidden together with spawnPet_img while a pet is dragged, as the button then carries the
    /// sell sprite.
    /// </summary>
    Text spawnPetLv_txtpro = null!;
    Image spawnPet_img = null!;
    /// <summary>
    /// EnergyRecovery waits for its FillAmount to reach 1 before it adds energy, so writing to it
    /// elsewhere would shift the refill.
    /// </summary>
    Image energyProgressBar_img = null!;
    /// <summary>
    /// Landing point of energy effects, recorded once in OnCreated like the withdraw node's.
    /// </summary>
    Node energyIcon_tr = null!;
    Text energy_txtpro = null!;
    Node spawnBtnEnergyFXStartPos_tr = null!;
    Button quickSpawnPet_btn = null!;
    ParticleSystem quickSpawnPetBtnFX_ps = null!;
    Image quickSpawnPetProgress_img = null!;
    Node quickSpawnBtnEnergyFXStartPos_tr = null!;
    Image cooperationRed_img = null!;
    Text cooperationRed_txtpro = null!;
    Button quickCombine_btn = null!;
    Text quickCombineEnergy_txtpro = null!;
    Button superSkill_btn = null!;
    Image superSkillName_img = null!;
    /// <summary>
    /// SuperSkillTick hides it for the cooldown, when the mask and the timer show instead, and
    /// brings it back when the skill is ready.
    /// </summary>
    Node superSkillFX_tr = null!;
    Image superskillMask_img = null!;
    Node superSkillTimer_tr = null!;
    Text superSkillTimer_txtpro = null!;
#pragma warning restore IDE1006

    /// <summary>
    /// The paths repeat the layout's node names, so renaming or moving a node there needs the same
    /// change here.
    /// </summary>
    void BindWidgets()
    {
        // Key and path both come from the row, so these buttons need no field here. If two rows
        // shared a key, the later one would stay.
        foreach (var feature in MainFeature.All)
            _buttons[feature.Button] = this.Bind<Button>(feature.Path);
        avtar_btn = this.Bind<Button>("Top/avtar_btn");
        avatar_img = this.Bind<Image>("Top/avtar_btn/avatar_img");
        lv_txtpro = this.Bind<Text>("Top/avtar_btn/lv_txtpro");
        limitActivity_img = this.BindInner<Image>("Top/limitActivity_btn", "limitActivity_img");
        withdrawThousand_img = this.BindInner<Image>("Top/withdrawThousand_btn", "withdrawThousand_img");
        bank_img = this.BindInner<Image>("Top/bank_btn", "bank_img");
        petBook_img = this.BindInner<Image>("Top/petBook_btn", "petBook_img");
        redpackCouponCount_txtpro = this.Bind<Text>("Top/withdraw_btn/redpackCouponCount_txtpro");
        withdrawBtnRed_tr = this.BindNode("Top/withdraw_btn/withdrawBtnRed_tr");
        dailyRewardAmount_txtpro = this.Bind<Text>("Top/dailyReward_btn/dailyRewardAmount_txtpro");
        gameLevel_btn = this.Bind<Button>("Top/gameLevel_btn");
        gamelevel_txtpro = this.Bind<Text>("Top/gameLevel_btn/gamelevel_txtpro");
        dailyTask_img = this.BindInner<Image>("Top/dailyTask_btn", "dailyTask_img");
        clockIn_img = this.BindInner<Image>("Top/clockIn_btn", "clockIn_img");
        newUserGift_img = this.BindInner<Image>("Top/newUserGift_btn", "newUserGift_img");
        passLevel_img = this.BindInner<Image>("Top/passLevel_btn", "passLevel_img");
        onlineGiftTime_txtpro = this.Bind<Text>("Top/onlineGift_btn/onlineGiftTime_txtpro");
        getOnlineGift_img = this.BindInner<Image>("Top/onlineGift_btn", "getOnlineGift_img");
        spawnPet_btn = this.Bind<Button>("Bottom/spawnPet_btn");
        spawnPetBtnFX_ps = this.Bind<ParticleSystem>("Bottom/spawnPet_btn/spawnPetBtnFX_ps");
        spawnPetLv_txtpro = this.Bind<Text>("Bottom/spawnPet_btn/spawnPetLv_txtpro");
        spawnPet_img = this.Bind<Image>("Bottom/spawnPet_btn/spawnPet_img");
        energyProgressBar_img = this.Bind<Image>("Bottom/spawnPet_btn/energyProgressBar_img");
        energyIcon_tr = this.BindNode("Bottom/spawnPet_btn/energyProgressBar_img/energyIcon_tr");
        energy_txtpro = this.Bind<Text>("Bottom/spawnPet_btn/energy_txtpro");
        spawnBtnEnergyFXStartPos_tr = this.BindNode("Bottom/spawnPet_btn/spawnBtnEnergyFXStartPos_tr");
        quickSpawnPet_btn = this.Bind<Button>("Bottom/quickSpawnPet_btn");
        quickSpawnPetBtnFX_ps = this.Bind<ParticleSystem>("Bottom/quickSpawnPet_btn/quickSpawnPetBtnFX_ps");
        quickSpawnPetProgress_img = this.Bind<Image>("Bottom/quickSpawnPet_btn/cc_jdt/quickSpawnPetProgress_img");
        quickSpawnBtnEnergyFXStartPos_tr = this.BindNode("Bottom/quickSpawnPet_btn/quickSpawnBtnEnergyFXStartPos_tr");
        cooperationRed_img = this.BindInner<Image>("Bottom/cooperation_btn", "cooperationRed_img");
        // Searched by name beneath cooperationRed_img, so that image has to be bound first. A
        // missing node, or one without a Text, throws here instead of leaving null to fail at a
        // later use.
        cooperationRed_txtpro = WidgetBinding.FindNamed(cooperationRed_img.Node, "cooperationRed_txtpro")?.GetComponent<Text>()
                                ?? throw new MissingWidgetException(this, "Bottom/cooperation_btn/*/cooperationRed_img/**/cooperationRed_txtpro", typeof(Text));
        quickCombine_btn = this.Bind<Button>("Bottom/quickCombine_btn");
        quickCombineEnergy_txtpro = this.Bind<Text>("Bottom/quickCombine_btn/tip/quickCombineEnergy_txtpro");
        superSkill_btn = this.Bind<Button>("Bottom/superSkill_btn");
        superSkillName_img = this.Bind<Image>("Bottom/superSkill_btn/pai_db/superSkillName_img");
        superSkillFX_tr = this.BindNode("Bottom/superSkill_btn/superSkillFX_tr");
        superskillMask_img = this.Bind<Image>("Bottom/superSkill_btn/superskillMask_img");
        superSkillTimer_tr = this.BindNode("Bottom/superSkill_btn/superSkillTimer_tr");
        superSkillTimer_txtpro = this.Bind<Text>("Bottom/superSkill_btn/superSkillTimer_tr/superSkillTimer_txtpro");
        // Written after the feature rows, so these six win if a row uses the same key. Without an
        // entry, GetBtnByType would answer with the page's node instead of the button's.
        _buttons[UIMainBtnType.Avatar] = avtar_btn;
        _buttons[UIMainBtnType.GameLevel] = gameLevel_btn;
        _buttons[UIMainBtnType.SpawnPet] = spawnPet_btn;
        _buttons[UIMainBtnType.QuickSpawn] = quickSpawnPet_btn;
        _buttons[UIMainBtnType.QuickCombine] = quickCombine_btn;
        _buttons[UIMainBtnType.SuperSkill] = superSkill_btn;
    }

    /// <summary>The node of a button of the main screen; the page's own node for any other value.</summary>
    public Node GetBtnByType(UIMainBtnType type) => ButtonOf(type)?.Node ?? Node;

    /// <summary>
    /// Gives null for a type without an entry, which GetBtnByType turns into the page's own node.
    /// </summary>
    Button? ButtonOf(UIMainBtnType type) => _buttons.GetValueOrDefault(type);

    /// <summary>
    /// Indexes directly, so a type without an entry throws. Call it after BindWidgets and only for
    /// buttons that are bound; callers such as PassLevelRedPack use the result without a null
    /// check.
    /// </summary>
    Button Feature(UIMainBtnType type) => _buttons[type];
}
