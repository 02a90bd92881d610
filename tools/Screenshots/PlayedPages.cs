/*
 * Starts one game, plays it through a few scripted days and saves PNGs of the pages along the way,
 * counting failed pictures instead of stopping at them. Shoot is the entry, and Play runs the
 * steps in a fixed order, because what one step leaves on the server and in the save shows on
 * later pages. Stage and Shot take the pictures; Press, Open, Tap and Wait beneath them step the
 * game until an action has taken effect. The steps share the current _game, which Restart
 * replaces, so a driver, page or node must not be kept across a restart.
 */
using Game.Cfg;
using Game.Generalize;
using Mirel;
using QKL;
using QKL.Data;
using StarSand.Engine;
using StarSand.Host;
using StarSand.Testing;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Tools.Screenshots;

/// <summary>Every feature page as a player who has played three days sees it: a community of invitees, contest
/// entrants and daily-reward winners made through the server's real paths, the player's own progress in its saved
/// objects, then each page opened as its button or opener does, with the pages under it.</summary>
sealed class PlayedPages : IDisposable
{
    /// <summary>Long enough for a page's pop-in.</summary>
    const double Settle = 1.5;
    /// <summary>More than the buttons' click throttle.</summary>
    const double BetweenTaps = 0.35;

    readonly string _dir;
    /// <summary>
    /// Not readonly, because Restart puts the next day's driver here.
    /// </summary>
    GameDriver _game;
    readonly Community _others;
    /// <summary>
    /// Failed pictures and states so far. Shoot adds this to its result, and a total other than
    /// zero becomes exit code 1 in ShotsCommand.Run.
    /// </summary>
    int _failures;

    PlayedPages(string dir)
    {
        _dir = dir;
        _game = GameDriver.Start(options: new GameDriverOptions
        {
            Run = new GameRunOptions { KeepLog = true, ShowFeatures = true },
        });
        // Takes a function, not the driver itself, so that after a restart the community works
        // with the new game and not the one it was built beside.
        _others = new Community(() => _game);
    }

    /// <summary>
    /// Looked up at each use and not stored, so that after a restart the changes go to the instance
    /// then current.
    /// </summary>
    static LocalAccess Data => LocalAccess.Instance!;

    /// <summary>
    /// Throws one of the exception types Stage and Shot catch, so a main screen missing there costs
    /// a picture and not the whole pass.
    /// </summary>
    UIMain Main => _game.Find<UIMain>() ?? throw new InvalidOperationException("no main screen");

    /// <summary>
    /// Returns the failures counted here plus what the contact sheets report. The sheets are still
    /// made when Play breaks off, from whatever pictures it had saved by then.
    /// </summary>
    public static int Shoot(string dir)
    {
        using var pass = new PlayedPages(dir);
        try
        {
            pass.Play();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            Console.Error.WriteLine($"played: {e.Message}");
            // Adds one however many stages were left: an invite code missing in BuildDays ends
            // Play at once and still counts as 1.
            pass._failures++;
        }
        return pass._failures + ContactSheets.Pages(dir);
    }

    /// <summary>
    /// BuildDays comes before Progress because it restarts the game twice, and Progress is meant
    /// for the last day. Thousand sets the level index to 12 and DailyReward then raises it to 25,
    /// which the later stages see. Moving a stage changes what its picture shows.
    /// </summary>
    void Play()
    {
        // A first start asks for consent before the main screen. Restarts call Enter alone, so
        // they count on the consent having been kept.
        _game.WaitFor<UIPrivacyPopup>();
        _game.Tap(_game.Named("agreeButton"));
        Enter();
        BuildDays();
        Progress();
        // The empty action leaves the main screen as it is; Shot then just settles and saves.
        Shot("main", () => { });
        Withdraw();
        Thousand();
        DailyReward();
        SignIn();
        Stage("NewUserGift", () => Press(UIMainBtnType.NewUserGift));
        Stage("PassLevel", () => Press(UIMainBtnType.PassLevel));
        Stage("OnlineGift", () => Press(UIMainBtnType.OnlineGift));
        Activity();
        Bank();
        PetBook();
        Cooperation();
        Contest();
        Tasks();
        Popups();
        WithdrawTiers();
    }

    /// <summary>
    /// Run after the first start and after each restart. The two seconds give pages that open by
    /// themselves time to appear, so that they are closed here and not taken by the next Stage for
    /// its own.
    /// </summary>
    void Enter()
    {
        _game.WaitFor<UIMain>(30);
        _game.Seconds(2);
        CloseAll();
    }

    /// <summary>Three days of a community around the player, the last one starting a new week: its invitees (one with an invitee of its own), other
    /// inviters for the contest, a rich inviter who withdraws, and players reaching the daily reward's final goal.</summary>
    void BuildDays()
    {
        var own = OwnCode();
        // Kept for its code, which the fourth recruit uses: that one hangs two steps below the
        // player, the others here one.
        var first = _others.Recruit(own, 36000);
        _others.Recruit(own, 15000);
        _others.Recruit(own, 8000);
        _others.Recruit(first.Code, 20000);
        // Each figure makes a separate inviter with one recruit, whose amount is ten times the
        // figure: 2600 gives 26000, and 400 gives 4000. The inviters so end up with clearly
        // different totals.
        foreach (var coins in new[] { 2600, 1500, 900, 700, 400 })
            _others.Recruit(_others.Join().Code, coins * 10);
        var rich = _others.Join();
        _others.Recruit(rich.Code, 100000);
        rich.BindWeChat("richplayer01");
        // Takes the first entry of the list the server offers this inviter, so the list must hold
        // at least one.
        rich.WithdrawTask(rich.Ok<Protocol.CooperationInfo>("/api/cooperation/info").withdraw_list![0].sku_id);
        _others.Reach(UIDailyReward.FinalGoalLevels, "dayone", 3);

        // The played days are not consecutive: they fall on day 0, day 6 and, after the second
        // restart, day 7.
        Restart(TimeSpan.FromDays(6));
        // Enrolled today, the activity draws tomorrow.
        Stage("LimitActivity-enrol", () =>
        {
            // A null page means that the activity does not show. It becomes an exception so that
            // Stage counts a failure, where a missing page alone would just be logged.
            var page = Wait(UINextDay.Open(), "the activity") ?? throw new InvalidOperationException("the activity cannot show");
            _game.Seconds(Settle);
            Tap(page, "content/xianshihuodong/baoming/btnCommit_tr");
            _game.Seconds(Settle);
        });
        _others.Recruit(own, 6000);
        _others.Recruit(own, 3000);
        foreach (var coins in new[] { 1800, 1200 })
            _others.Recruit(_others.Join().Code, coins * 10);
        _others.Reach(UIDailyReward.FinalGoalLevels, "daytwo", 7);
        FeatureIcons();

        Restart(TimeSpan.FromDays(1));
        _others.Recruit(own, 9000);
        _others.Recruit(_others.Join().Code, 21000);
        _others.Reach(UIDailyReward.FinalGoalLevels, "daythree", 4);
        // A Shot and not a Stage, since the battlefield is not counted as a page: Stage would find
        // nothing new open and save no picture.
        Shot("battlefield-icons", () => BattleHandleSystem.Instance.FreshBattleState(true));
    }

    /// <summary>The air drop, the bank and the pet book on free posts of the saved board, laid out at the next start.</summary>
    static void FeatureIcons()
    {
        var board = Data.mShowItemsData!;
        foreach (var kind in new[] { eFuncType.ePetMap, eFuncType.ePiggyBank, eFuncType.eRedPage })
        {
            // Asked again for each kind, because the icon just added takes up the post found
            // before. A negative answer means no free post, and that icon is left out.
            if (board.GetEmptyPos() is var post and >= 0)
                board.AddItem(new ShowItem((int)kind, post, 0, eShowItemType.eFuncIcon));
        }
    }

    /// <summary>Tickets and a withdrawal's progress earned, signs-in, tasks done: what some days of play leave.</summary>
    void Progress()
    {
        // The order gives the amounts their meaning: 1.0 fills the first tier, so the 0.456 sent
        // after it counts towards the second. Wait lets the first call finish before the second
        // goes out.
        Wait(ServerManager.WithdrawAddProgress(1.0f, 12345), "the first tier's progress");
        Wait(ServerManager.WithdrawAddProgress(0.456f, 0), "the second tier's progress");
        Data.PlayerData!.ClockInCount.Value = 2;
        Data.mNewUserGiftData!.AddPetMergeCount(5);
        var tasks = Data.mTaskData!;
        tasks.DailySign.Value = true;
        tasks.DailyCombinePetNums.Value = 12;
        tasks.DailyQuickCombineTimes.Value = 5;
        tasks.AchDefeatBossNums.Value = 1;
        tasks.SetTaskItemGotState(6);
        // Lets the game run on the values set above before the next picture.
        _game.Frames(2);
    }

    void Withdraw() => Stage("Withdraw", () => Press(UIMainBtnType.Withdraw), ("rules", page => Tap(page, "content_tr/Top/rule_btn")));

    /// <summary>Last, as it moves the tiers on: the first one withdrawn from the page, the next ones full, so that the
    /// rows say why their buttons are grey.</summary>
    void WithdrawTiers()
    {
        Wait(ServerManager.Bind(), "the WeChat binding");
        foreach (var progress in new[] { 1f, 1f, 0.6f })
            Wait(ServerManager.WithdrawAddProgress(progress, 0), "full tiers");
        Stage("Withdraw-tiers", () =>
        {
            var page = Press<UIWithdraw>(UIMainBtnType.Withdraw);
            // The tiers come in after the page has opened; indexing QuickItems before that would
            // fail.
            _game.Until(() => page.QuickItems.Count > 0, 20, "the tiers");
            _game.Seconds(Settle);
            Tap(page.QuickItems[0], "withdraw_btn");
            // Holds the picture back until the withdrawal has ended, so that it shows the outcome
            // and not the request under way.
            _game.Until(() => !page.IsWithdrawing, 20, "the withdrawal");
        });
    }

    void Thousand()
    {
        Data.mLevelData!.LevelIndex.Value = 12;
        Data.mThousandData!.MarkTaskComplete(2, 2);
        Stage("WithdrawThousand", () =>
        {
            Press(UIMainBtnType.WithdrawThousand);
            // Stage adds its own settling, so the picture is taken about 4.85 s after the tap:
            // 0.35 in Press, 3 here and 1.5 in Stage.
            _game.Seconds(3);
        });
    }

    void DailyReward()
    {
        Data.mLevelData!.LevelIndex.Value = 25;
        Stage("DailyReward", () =>
        {
            var page = Press<UIDailyReward>(UIMainBtnType.DailyReward);
            // Seven presses of the same button. Tap pauses after each one, as presses closer
            // together than the click throttle would be dropped; the loop takes about 2.45 s of
            // game time.
            for (var i = 0; i < 7; i++)
                Tap(page, "contentRoot_tr/StageTarget/target/watchRv_btn");
            _game.Seconds(Settle);
        },
        ("rules", page => Tap(page, "contentRoot_tr/Title/rule_btn")),
        ("record", page =>
        {
            // Puts away the rules that the state before left open, so that the record button can
            // be reached.
            _game.Tap(_game.Named("helpClose2_btn"));
            _game.Seconds(BetweenTaps);
            Tap(page, "contentRoot_tr/FinalTarget/record_btn");
            var record = _game.WaitFor<UIDailyRewardRecord>();
            _game.Until(() => record.TodayItems.Any(), 20, "today's winners");
        }
        ),
        ("record-history", _ =>
        {
            // Works on the record page the state before opened, not on the stage's own page. If
            // that state failed, this wait times out and is counted as well.
            var record = _game.WaitFor<UIDailyRewardRecord>();
            Tap(record, "Tab/yesterdayList_toggle");
            _game.Until(() => record.HistoryItems.Any(), 20, "earlier winners");
        }
        ));
    }

    void SignIn() => Stage("ClockIn", () => Press(UIMainBtnType.ClockIn), ("calendar", page =>
    {
        ((UIClockIn)page).OnCalendarClick();
        _game.WaitFor<UICalendarReminder>();
    }
    ));

    void Activity()
    {
        // The reminder is opened by its path over the activity's page, with the type telling it
        // which feature it is for. The CloseAll that ends the stage closes both.
        Stage("LimitActivity", () => Press(UIMainBtnType.LimitActivity), ("calendar", _ =>
            Open<UICalendarReminder>(UICalendarReminder.PATH, CalendarReminderType.LimitActivity)));
    }

    void Bank() => Stage("Bank", () => Press(UIMainBtnType.Bank), ("calendar", _ =>
        Open<UICalendarReminder>(UICalendarReminder.PATH, CalendarReminderType.Bank)));

    void PetBook()
    {
        var pets = Zorvik.GetCfg<PetCfg>()!;
        var board = Data.mShowItemsData!;
        // Level of the pet put on the board to set off the unlock page. The level after it, 10,
        // goes to the unlock popup, so the configuration must have entries for both.
        const int Highest = 9;
        Stage("UnLockNewPet", () =>
        {
            // The page is not opened from here: the new pet on the board makes the game show it.
            // With no free post nothing is added, the wait below times out and the stage counts as
            // failed.
            if (board.GetEmptyPos() is var post and >= 0)
                board.AddItem(new ShowItem(pets.GetEntryByKey(Highest)!.mID, post, Highest, eShowItemType.ePet));
            _game.WaitFor<UIUnLockNewPet>();
        });
        // Levels 1 to 3 are claimed before the book opens, so that it has claimed pets to show.
        for (var level = 1; level <= 3; level++)
            UIPetMap.MarkClaimed(pets.GetEntryByKey(level)!);
        Stage("PetBook", () =>
        {
            BattleHandleSystem.Instance.FreshBattleState(true);
            Press(UIMainBtnType.PetBook);
        });
        Stage("PetBook-unlock", () => Open<UIPetMapUnlockPopup>(UIPetMapUnlockPopup.PATH, pets.GetEntryByKey(Highest + 1)!));
    }

    void Cooperation()
    {
        Stage("Cooperation-invite", () =>
        {
            var hub = Press<UICooperation>(UIMainBtnType.Cooperation);
            // The page is there before the server has answered, so wait for its info and for at
            // least one row.
            _game.Until(() => hub.Info is not null && hub.TaskRows.Count > 0, 20, "the hub's info");
            var popup = _game.WaitFor<UICooperInvite>();
            _game.Seconds(2.2);
            // The field has to be tapped first, so that it has the focus when the typed text
            // arrives. The code is typed but not sent, and the next stage relies on the invite
            // popup showing again.
            Tap(popup, "content/If_tr");
            _game.Runtime.Input.Push(InputEvent.Typed("K7Q2M9"));
            _game.Seconds(0.5);
        });
        Stage("Cooperation", () =>
        {
            var hub = Press<UICooperation>(UIMainBtnType.Cooperation);
            _game.Until(() => hub.Info is not null && hub.TaskRows.Count > 0, 20, "the hub's info");
            Tap(_game.WaitFor<UICooperInvite>(), "content/back_btn");
            // The ticker's first line slides across from about 1 s to 6 s after the info; catch it mid-bar.
            _game.Until(() => hub.Node.Find("tip_tr")!.ActiveInHierarchy, 5, "the ticker's first line");
            // With Stage's settling this makes 3 s from the moment the bar shows. If that is about
            // 1 s after the info, the picture falls near 4 s, inside the sliding time.
            _game.Seconds(1.5);
        },
        ("record", hub =>
        {
            Tap(hub, "center/top/gxdetails_tr");
            var record = _game.WaitFor<UIContributionRecord>();
            _game.Until(() => record.Rows.Any(), 20, "the record's first page");
        }
        ),
        ("rank", _ =>
        {
            var record = _game.WaitFor<UIContributionRecord>();
            // Last throws InvalidOperationException when there are no rows, so a record that
            // stayed empty fails this state too and the stage goes on.
            Tap(record.Rows.Last(), "detail_btn");
            var rank = _game.WaitFor<UIContributionRank>();
            _game.Until(() => rank.Rows.Any(), 20, "the day's ranking");
        }
        ),
        ("share", hub =>
        {
            // The record and the ranking still lie over the hub, and its buttons cannot be tapped
            // until they are gone.
            CloseAbove(hub);
            Tap(hub, "center/inviteBtn_tr");
            _game.WaitFor<UIShare>();
        }
        ),
        ("share-text", _ => Tap(_game.WaitFor<UIShare>(), "content/shareMode_tr/shareText_tr")),
        ("strategy", hub =>
        {
            CloseAbove(hub);
            Tap(hub, "center/makeMoney_gl_tr");
        }
        ));
    }

    void Contest()
    {
        Stage("Match", () => Open<Match>(Consts.Match),
            ("week", page => Tap(page, "anniu/Week_btn")),
            ("month", page => Tap(page, "anniu/Month_btn")),
            ("tip", page => Tap(page, "xuchuantu/tip_btn")),
            ("past", page =>
            {
                // The tip takes the next tap anywhere to put itself away.
                Tap(page, "qipao_tr/bg_btn");
                Tap(page, "up/Past_btn");
                _game.Seconds(Settle);
                // The button belongs to the page that Past_btn opened, which is the newest once it
                // has settled, and not to the contest page passed in.
                Tap(TopPage(), "GamePanrt/anniu/lastweek_btn");
            }
        ),
            ("rewards", page =>
            {
                CloseAbove(page);
                Tap(page, "up/Rank_btn");
            }
        ),
            // The month's last page: places past the reward table show none.
            ("month-last", page =>
            {
                CloseAbove(page);
                Tap(page, "anniu/Month_btn");
                _game.Seconds(Settle);
                Tap(page, "fanye/Next_btn");
                Tap(page, "fanye/Next_btn");
            }
        ));
    }

    void Tasks() => Stage("DailyTask", () => Press(UIMainBtnType.DailyTask),
        ("achievements", page => ((UITask)page).SetTab(UITask.eTabEnum.eAch)));

    void Popups()
    {
        Zorvik.LoadData<StepData>();
        Zorvik.LoadData<FreeRedPacketData>();
        foreach (var (name, kind, value) in new[] { ("supply-step", PopupType.SupplyStep, 15), ("free-step", PopupType.FreeStep, PopupOpenType.NoValue), ("supply-bomb", PopupType.SupplyBomb, 3) })
            Stage($"Popup-{name}", () => Open<UIPopup>(UIPopup.PATH, new PopupOpenType(kind, value)));
        Stage("Popup2-congratulation", () => Open<UIPopup2>(UIPopup2.PATH, new PopupOpenType(PopupType.Congratulation)));
        Stage("Popup2-online", () => Open<UIPopup2>(UIPopup2.PATH, new PopupOpenType(PopupType.Online)),
            ("popup3", page =>
            {
                _game.Seconds(2);
                // Looked for on the page first; the search by name through the game is for when
                // the page has no node at that path.
                _game.Tap(page.Node.Find("buttonAD") ?? _game.Named("buttonAD"));
                _game.WaitFor<UIPopup3>(20);
            }
        ));
        Stage("Popup4", () => Open<UIPopup4>(UIPopup4.PATH));
    }

    /// <summary>Opens a page by <paramref name="open"/>, pictures it, then each state in turn on the page that opened
    /// first; closes everything after. A state that fails is counted and the rest go on.</summary>
    void Stage(string name, Action open, params (string State, Action<PageBase> Show)[] states)
    {
        // Remembers what was open, so that the stage's page is the first one not in this set. If A
        // was open and the action opens B, which opens C, the states get B although C lies on top.
        var before = OpenPages().ToHashSet();
        try
        {
            open();
            _game.Seconds(Settle);
            var page = OpenPages().FirstOrDefault(p => !before.Contains(p));
            if (page is null)
            {
                // Some buttons only answer with a toast or a red packet on the battlefield.
                Console.WriteLine($"played {name}: opens no page; open: {string.Join(", ", OpenPages().Select(p => $"{p.GetType().Name}/{p.Node.ActiveInHierarchy}"))}");
                // Not a failure: the states are skipped, no picture is saved and the count stays,
                // so the line printed above is the one sign of it.
                CloseAll();
                return;
            }
            Save(name);
            // The states share the page and nothing is reset between them: each starts from what
            // the one before left open. A state that needs a clear page has to call CloseAbove
            // itself, and reordering them changes the pictures.
            foreach (var (state, show) in states)
            {
                // A page part that is not there can surface as a NullReferenceException, since the
                // states use the ! operator, so that is counted like a timeout.
                try
                {
                    show(page!);
                    _game.Seconds(Settle);
                    Save($"{name}-{state}");
                }
                catch (Exception e) when (e is InvalidOperationException or TimeoutException or NullReferenceException)
                {
                    Console.Error.WriteLine($"played {name}-{state}: {e.Message}");
                    _failures++;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or NullReferenceException)
        {
            Console.Error.WriteLine($"played {name}: {e.Message}");
            _failures++;
        }
        // Outside the try, so that pages left by a failed stage are closed too and do not reach
        // the next one.
        CloseAll();
    }

    /// <summary>
    /// For pictures of the game itself: it does not look for a new page and closes nothing
    /// afterwards, so the action should leave no page open.
    /// </summary>
    void Shot(string name, Action stage)
    {
        try
        {
            stage();
            _game.Seconds(Settle);
            Save(name);
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            Console.Error.WriteLine($"played {name}: {e.Message}");
            _failures++;
        }
    }

    void Press(UIMainBtnType type)
    {
        _game.Tap(Main.GetBtnByType(type)!);
        // Without the pause, a second press straight after this one would fall within the click
        // throttle.
        _game.Seconds(BetweenTaps);
    }

    T Press<T>(UIMainBtnType type) where T : PageBase
    {
        Press(type);
        return _game.WaitFor<T>(20);
    }

    T Open<T>(string path, params object?[] args) where T : PageBase
    {
        var opening = Zorvik.OpenPageAsync<T>(path, args);
        // The opening moves on as the game is stepped, so blocking on the task here could hang.
        // GetResult, unlike Result, rethrows the task's own exception unwrapped, which lets the
        // catch filters in Stage recognise its type.
        _game.Until(() => opening.IsCompleted, 20, path);
        return opening.GetAwaiter().GetResult() ?? throw new InvalidOperationException($"{path} did not open");
    }

    T Wait<T>(Task<T> task, string what)
    {
        // Steps the game while the call is under way, for the same reason as in Open.
        _game.Until(() => task.IsCompleted, 20, what);
        return task.GetAwaiter().GetResult();
    }

    void Tap(Component page, string path)
    {
        _game.Tap(GameDriver.Node(page, path));
        _game.Seconds(BetweenTaps);
    }

    /// <summary>
    /// No answer and an answer without a code end alike. BuildDays calls this outside a Stage, so
    /// the exception ends the whole pass.
    /// </summary>
    string OwnCode() => Wait(ServerManager.CooperationInfo(), "the player's invite code")?.invite_code
                        ?? throw new InvalidOperationException("no invite code");

    void Restart(TimeSpan after)
    {
        // The field must be set before Enter, which reads it.
        _game = _game.Restart(after);
        Enter();
    }

    /// <summary>
    /// Relies on OpenPages giving the newest page last, as CloseAbove and CloseAll do too.
    /// </summary>
    PageBase TopPage() => OpenPages().LastOrDefault() ?? throw new InvalidOperationException("no page is open");

    /// <summary>
    /// Evaluated anew at each enumeration, so callers that close pages copy the result to a list
    /// first. The main screen and the battlefield are left out as the ground the pages lie on,
    /// which also keeps CloseAll from closing them.
    /// </summary>
    IEnumerable<PageBase> OpenPages()
        => _game.Runtime.Scenes.AllRoots()
            .SelectMany(root => root.GetComponentsInChildren<PageBase>())
            .Where(p => !p.IsClosed && !p.Node.IsDestroyed && p is not (UIMain or battle_view));

    /// <summary>Closes the pages opened over <paramref name="page"/>, newest first.</summary>
    void CloseAbove(PageBase page)
    {
        // With hub, record and ranking open, CloseAbove(hub) closes the ranking, then the record,
        // and stops at the hub. If the given page is no longer open, nothing stops it and the
        // others all close.
        foreach (var other in OpenPages().Reverse().TakeWhile(p => p != page).ToList())
            Close(other);
        _game.Seconds(Settle);
    }

    void CloseAll()
    {
        // A page whose child closes may open again in its place, so close until none stays.
        for (var round = 0; round < 4 && OpenPages().Any(); round++)
        {
            // The newest first, so that a page closing its children finds them still there.
            foreach (var page in OpenPages().Reverse().ToList())
                Close(page);
            // Gives a page that reopens time to appear before the next check. After four rounds,
            // about 6 s, whatever is still open stays.
            _game.Seconds(Settle);
        }
    }

    static void Close(PageBase page)
    {
        // Closing one page may have closed others in the list the caller made, so look again just
        // before closing.
        if (!page.IsClosed && !page.Node.IsDestroyed)
            Zorvik.PageMgr!.ClosePage(page);
    }

    void Save(string name)
    {
        // The state is part of the name, as in played-Withdraw-rules.png, so names must differ
        // between stages or one picture replaces another.
        var target = Path.Combine(_dir, $"played-{name}.png");
        _game.Run.SavePng(target);
        Console.WriteLine($"played {name} -> {target}");
    }

    public void Dispose()
    {
        // The community reaches the game through the function it was given, so it goes first,
        // while the game still exists.
        _others.Dispose();
        _game.Dispose();
    }
}
