/*
 * Keeps the player's tickets, progress tiers and buffs, and pays out both tiers and ticket
 * amounts. AddProgress sends progress through Fill and tickets through Economy.Earn; each writes
 * the row and reloads the player, so Info then reports the new state. TierIndex and ProgressUnits
 * carry all tier progress: tiers below the index are full, the one at the index is filling, those
 * above have not begun. TierStatus adds payouts and the unlock level to this, and Withdraw relies
 * on its answer.
 */
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>
/// Tickets and the progress tiers. Progress fills the current tier; a full tier becomes withdrawable and
/// what is left over goes into the next one. Buffs raise the earn factor, each once for a player.
/// </summary>
static class RedPacket
{
    /// <summary>Progress is kept in millionths of a tier so that many small grants add up exactly.</summary>
    const long FullTier = 1_000_000;

    public static void Map(RouteTable routes)
    {
        routes.Add("/api/red_packet/list", Access.Player, List);
        routes.Add("/api/red_packet/withdraw", Access.Player, Replays.Once("/api/red_packet/withdraw", Withdraw));
        routes.Add("/api/red_packet/add_progress", Access.Player, Replays.Once("/api/red_packet/add_progress", AddProgress));
        // Needs no Replays.Once: a repeated post meets INSERT OR IGNORE and changes nothing.
        routes.Add("/api/red_packet/add_buff", Access.Player, AddBuff);
    }

    public static RedPacketInfo Info(RequestContext context)
    {
        var (skuId, progress) = Current(context);
        return new RedPacketInfo
        {
            red_packet_tickets = Tickets(context),
            current_progress = progress,
            sku_id = skuId,
            can_get_tickets = (int)Economy.RemainingToday(context),
            add_progress_rate = Rate(context),
        };
    }

    static object List(RequestContext context) => Lists(context, new RedpackListResponse());

    static object AddProgress(RequestContext context)
    {
        var limits = context.Settings.RedPacket;
        var progress = context.Params.Float("add_progress", 0, limits.MaxAddProgress);
        var tickets = context.Params.Int("add_tickets", 0, limits.MaxAddTickets);
        // Rounding absorbs the float's error: 0.7 arrives as about 0.69999999, which truncation
        // would turn into 699,999 units instead of 700,000.
        Fill(context, (long)Math.Round(progress * (double)FullTier));
        // May credit less than was posted, down to 0 once the day's cap is reached; this is no
        // refusal, and the reply shows the resulting balance. Progress is not bound by that cap.
        Economy.Earn(context, tickets);
        var info = Info(context);
        return new RedpackAddProgressResponse
        {
            red_packet_tickets = info.red_packet_tickets,
            current_progress = info.current_progress,
            sku_id = info.sku_id,
            can_get_tickets = info.can_get_tickets,
            add_progress_rate = info.add_progress_rate,
        };
    }

    static object AddBuff(RequestContext context)
    {
        var id = context.Params.Int("id", int.MinValue, int.MaxValue);
        // Checked for its range only; the value has no effect on the buff.
        context.Params.Int("x", 0, 100_000);
        var buff = context.Settings.Buffs.FirstOrDefault(b => b.Id == id)
            ?? throw new Refusal(ReplyCodes.UnknownItem, $"没有编号为 {id} 的加成");
        // Repeated posts are expected (some buffs are posted at every login); only the first one counts.
        if (!buff.InvitedOnly || context.Player.InviterUid is not null)
            context.Execute(
                "INSERT OR IGNORE INTO buffs (uid, buff_id, applied_at) VALUES (@uid, @id, @now)",
                new { uid = context.Player.Uid, id, now = context.Now });
        // Rate queries the buffs table itself, so a new buff shows without a reload. A player
        // without an inviter who posts an invited-only buff gets this same reply with the rate
        // unchanged.
        var info = Info(context);
        return new RedpackAddBuffResponse
        {
            red_packet_tickets = info.red_packet_tickets,
            current_progress = info.current_progress,
            sku_id = info.sku_id,
            can_get_tickets = info.can_get_tickets,
            add_progress_rate = info.add_progress_rate,
        };
    }

    static object Withdraw(RequestContext context)
    {
        var skuId = context.Params.Int("sku_id", int.MinValue, int.MaxValue);
        var settings = context.Settings.RedPacket;
        // The id may name a progress tier or a ticket amount; -1 here means it is no tier. Should
        // an id be in both lists, the ticket amount is taken.
        var tierIndex = settings.Tiers.FindIndex(t => t.SkuId == skuId);
        var amount = settings.TicketAmounts.FirstOrDefault(t => t.SkuId == skuId);
        if (tierIndex < 0 && amount is null)
            throw new Refusal(ReplyCodes.UnknownItem, $"没有编号为 {skuId} 的提现档位");
        Withdrawals.CheckAllowed(context);
        if (amount is not null)
        {
            if (context.Player.Tickets < amount.NeedTickets)
                throw new Refusal(ReplyCodes.NotEnoughTickets, "红包券不足");
            // Only this branch spends tickets; a progress tier is paid for by having been filled.
            context.Execute("UPDATE users SET tickets = tickets - @need WHERE uid = @uid", new { need = amount.NeedTickets, uid = context.Player.Uid });
            Withdrawals.Record(context, Withdrawals.Tickets, skuId, amount.AmountText, amount.NeedTickets);
        }
        else
        {
            // Status 2 means full, level reached and not yet paid, so this one test covers all
            // three conditions.
            if (TierStatus(context, tierIndex) != 2)
                throw new Refusal(ReplyCodes.NotAllowed, "这个红包还不能提现");
            Withdrawals.Record(context, Withdrawals.Tier, skuId, settings.Tiers[tierIndex].AmountText);
        }
        // The ticket branch changed the row, so the player is read again before the reply is
        // built.
        context.Reload();
        return Lists(context, new RedpackWithdrawResponse());
    }

    static T Lists<T>(RequestContext context, T reply)
        where T : RedpackListResponse
    {
        var settings = context.Settings.RedPacket;
        var player = context.Player;
        var countDown = Withdrawals.CountDown(context);
        // With TierIndex 2 and 300,000 units, tiers 0 and 1 show 1, tier 2 shows 0.3 and later
        // ones 0. One countdown is shared by all tiers.
        reply.common_list = [.. settings.Tiers.Select((tier, index) => new ProgressRedpackInfo
        {
            sku_id = tier.SkuId,
            unlock_level = tier.UnlockLevel,
            amount_text = tier.AmountText,
            title = tier.Title,
            current_progress = index < player.TierIndex ? 1f : index == player.TierIndex ? (float)(player.ProgressUnits / (double)FullTier) : 0f,
            withdraw_count_down = countDown,
            status = TierStatus(context, index),
        })];
        reply.tickets_list = [.. settings.TicketAmounts.Select(amount => new TicketRedpackInfo
        {
            sku_id = amount.SkuId,
            amount_text = amount.AmountText,
            need_tickets = amount.NeedTickets,
        })];
        return reply;
    }

    /// <summary>0 not begun, 1 filling or waiting for its level, 2 withdrawable, 3 withdrawn.</summary>
    static int TierStatus(RequestContext context, int index)
    {
        var tier = context.Settings.RedPacket.Tiers[index];
        // Comes first, because a paid tier also lies below TierIndex and would pass for
        // withdrawable.
        if (Withdrawals.Paid(context, Withdrawals.Tier, tier.SkuId))
            return 3;
        if (index > context.Player.TierIndex)
            return 0;
        if (index == context.Player.TierIndex)
            return 1;
        // Only full tiers get here. Since UpdateLevel never lowers the level, a tier that has met
        // its unlock level stays unlocked.
        return context.Player.Level >= tier.UnlockLevel ? 2 : 1;
    }

    /// <summary>Adds progress to the current tier, moving on as tiers fill; the last tier stops at full.</summary>
    static void Fill(RequestContext context, long units)
    {
        var tiers = context.Settings.RedPacket.Tiers.Count;
        var index = context.Player.TierIndex;
        var progress = context.Player.ProgressUnits + units;
        // One grant can fill several tiers: 800,000 units at index 0 plus 1,500,000 make
        // 2,300,000, which leaves index 2 with 300,000.
        while (index < tiers && progress >= FullTier)
        {
            index++;
            progress -= FullTier;
        }
        // Past the last tier the surplus is dropped. The index rests at the tier count, one beyond
        // the last valid position, so readers must test for it before indexing.
        if (index >= tiers)
        {
            index = tiers;
            progress = 0;
        }
        context.Execute("UPDATE users SET tier_index = @index, progress_units = @progress WHERE uid = @uid", new { index, progress, uid = context.Player.Uid });
        // Fill computes from the loaded player and writes absolute values, so a later call needs
        // the fresh row to build on.
        context.Reload();
    }

    /// <summary>The tier being filled and its progress; once every tier is full, the last one at full.</summary>
    static (int SkuId, float Progress) Current(RequestContext context)
    {
        var tiers = context.Settings.RedPacket.Tiers;
        var player = context.Player;
        // The first case avoids indexing past the end when all tiers are full; it needs at least
        // one configured tier.
        return player.TierIndex >= tiers.Count
            ? (tiers[^1].SkuId, 1f)
            : (tiers[player.TierIndex].SkuId, (float)(player.ProgressUnits / (double)FullTier));
    }

    /// <summary>
    /// The balance is a long while the reply field is an int, so it is capped before the cast.
    /// </summary>
    static int Tickets(RequestContext context) => (int)Math.Min(context.Player.Tickets, int.MaxValue);

    /// <summary>The earn factor: the base rate plus every buff the player has, within the maximum.</summary>
    public static float Rate(RequestContext context)
    {
        var settings = context.Settings;
        var ids = context.Query<int>("SELECT buff_id FROM buffs WHERE uid = @uid", new { uid = context.Player.Uid }).ToHashSet();
        // Goes through the configured buffs, so a stored id that is no longer configured adds
        // nothing. A base of 1 with buffs of 0.1 and 0.2 gives 1.3.
        var rate = settings.RedPacket.BaseRate + settings.Buffs.Where(b => ids.Contains(b.Id)).Sum(b => b.Rate);
        // Rounding to four decimals clears the float noise of the sum. The factor is only reported
        // here; AddProgress credits the posted amounts without multiplying by it.
        return MathF.Round(Math.Min(rate, settings.RedPacket.MaxRate), 4);
    }
}
