/*
 * Integration tests that each start their own TestService, drive it over raw HTTP or through its
 * Database, and check the stored records as well as the answers. The racing tests share one shape:
 * prepare one request body, send it Racers times at once, then compare the number of OK answers
 * with what the tables hold. The remaining tests hold the writer, rewrite a stored document or
 * keep a session past its transaction, to pin down how reading and writing transactions behave.
 * They share only the Racers constant, so none depends on another having run.
 */
using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using Vorn.LocalBackend.Storage;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>
/// Requests that race each other for one account's money, one gift code or the database itself, sent at once over
/// separate connections the way several devices or a hurried client would.
/// </summary>
public sealed class RaceTests
{
    /// <summary>
    /// Has to stay above the three affordable buys, or no buy would have to lose; the other races
    /// need only more than one.
    /// </summary>
    private const int Racers = 12;

    /// <summary>
    /// The purse pays for 3 of the 12 buys, so 3 answers must be OK and 9 refused. A lost update
    /// would show as money left over, as too much of the reward, or as a purchase count that
    /// disagrees with the answers.
    /// </summary>
    [Fact]
    public async Task Buys_racing_for_one_purse_succeed_exactly_as_often_as_the_money_allows()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var userId = access.User!.Id!;
        await new OpenShopRequest().SendAsync();
        var slot = service.Backend.Tables.Shops.FindBySlotId(ShopSlotId.Build(ShopCategory.Coin, 1))!;
        var etherKey = SpecialItemKeys.GetItemKey(MoneyType.Ether);
        const int affordable = 3;
        // The amount is set, not added, so whatever the guest started with does not matter: three
        // buys at PaymentValue each leave exactly 0.
        await service.ChangeStoredUserAsync(userId, user => user.Items![etherKey] = affordable * slot.PaymentValue);
        // Taken just before the race, because the guest may already own some of the reward item;
        // the check below counts only what the race added.
        var goldBefore = (await service.StoredUserAsync(userId)).GetItemCount(slot.RewardItemKey);
        var body = Jsons.Serialize(BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 1, ItemStack.Build(slot.RewardItemKey, slot.RewardItemCount), false));

        // Task.Run starts each post on the thread pool, so no request waits for the synchronous
        // part of the one before it. WhenAll returns only when all twelve have answered.
        var answers = await Task.WhenAll(Enumerable.Range(0, Racers).Select(_ => Task.Run(() => service.PostRawAsync("/Identity/api/Shop/Buy", body, access.AccessToken))));

        Assert.Equal(affordable, answers.Count(answer => answer.Status == HttpStatusCode.OK));
        // Losers must get the refusal for this case; a server error caused by the contention would
        // fail here instead of passing as one more loser.
        Assert.All(answers.Where(answer => answer.Status != HttpStatusCode.OK), answer => Assert.Equal(HttpStatusCode.BadRequest, answer.Status));
        var stored = await service.StoredUserAsync(userId);
        Assert.Equal(0, stored.GetItemCount(etherKey));
        Assert.Equal(goldBefore + affordable * slot.RewardItemCount, stored.GetItemCount(slot.RewardItemKey));
        // One row per successful buy, so a refused one must leave no trace.
        Assert.Equal(affordable, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
    }

    /// <summary>
    /// All requests carry the same token and the same code, so one may win and eleven must hear
    /// that the code is used. The check against the database matters too: a second payout would
    /// show as 2000 more of item 100 instead of 1000.
    /// </summary>
    [Fact]
    public async Task Claims_of_one_gift_code_racing_for_one_user_give_its_rewards_once()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var goldBefore = (await service.StoredUserAsync(access.User!.Id!)).GetItemCount(100);

        var answers = await Task.WhenAll(Enumerable.Range(0, Racers).Select(_ => Task.Run(()
            => service.PostRawAsync("/Identity/api/Coupon/UseCoupon", "{\"CouponContent\":\"VORNSTART\"}", access.AccessToken))));

        Assert.Single(answers, answer => answer.Status == HttpStatusCode.OK);
        // VornStatusCode is a type of its own, so its value is cast to compare it with the status
        // on the wire.
        Assert.All(answers.Where(answer => answer.Status != HttpStatusCode.OK), answer => Assert.Equal((HttpStatusCode)VornNet.Util.Web.VornStatusCode.AlreadyUsedCoupon, answer.Status));
        Assert.Equal(goldBefore + 1000, (await service.StoredUserAsync(access.User.Id!)).GetItemCount(100));
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM coupon_uses"));
    }

    /// <summary>
    /// Unlike the buys, no racer may lose here: whoever finds the name already taken by a twin
    /// request must be signed in to that account. Runs once for a guest known by device and once
    /// for a name with a password.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Sign_ups_racing_for_one_new_name_make_one_account_that_all_of_them_sign_in_to(bool inhouse)
    {
        await using var service = await TestService.StartAsync();
        var signature = inhouse ? Signature.ForInhouse("racer", TestService.Password, null) : Signature.ForGuest("racing-device");
        var body = Jsons.Serialize(new SignUpRequest { Signature = signature });

        var answers = await Task.WhenAll(Enumerable.Range(0, Racers).Select(_ => Task.Run(() => service.PostRawAsync("/Identity/api/Auth/SignUp", body, null))));

        Assert.All(answers, answer => Assert.Equal(HttpStatusCode.OK, answer.Status));
        // Every answer must name the same user; comparing only the row count would miss an answer
        // that names an account which was not kept.
        var users = answers.Select(answer => Jsons.Deserialize<SignUpResponse>(answer.Body)!.UserAccess!.User!.Id).Distinct();
        Assert.Single(users);
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM users"));
        // Counted apart from the users, since a losing racer could leave a second credential
        // behind even with a single user row.
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM credentials"));
    }

    /// <summary>
    /// Reads must not wait for the write slot. The order is the test: take the hold, start the
    /// reads, await them, and only then release.
    /// </summary>
    [Fact]
    public async Task Reading_endpoints_answer_while_a_writer_holds_the_database()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        // HoldWritesAsync hands back the function that ends the hold, so the writer stays in place
        // until it is called below.
        var release = await service.HoldWritesAsync();

        // Were reads queued behind the writer, these would wait for a release that only comes after them.
        var reads = Task.WhenAll(
            service.PostRawAsync("/Identity/api/User/UserInfo", "{}", access.AccessToken),
            service.PostRawAsync("/Lobby/api/Misc/Time", "{}", null),
            service.GetRawAsync("/Identity/api/rest/Code/Data"));
        // Turns a blocked read into a TimeoutException after 30 seconds instead of a test that
        // never ends.
        var answers = await reads.WaitAsync(TimeSpan.FromSeconds(30));
        await release();

        Assert.All(answers, answer => Assert.Equal(HttpStatusCode.OK, answer.Status));
        // WhenAll keeps the order of its arguments, so index 0 is the UserInfo answer.
        Assert.Contains(access.User!.Id!, answers[0].Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// A read has to understand the record by its content, not its text, and must not write it back
    /// in its own layout.
    /// </summary>
    [Fact]
    public async Task A_reading_endpoint_answers_over_a_record_stored_in_another_layout_and_leaves_it_as_it_is()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var userId = access.User!.Id!;
        // The same record as an older service or an operator's tool may have written it: other spacing, other order.
        var relaid = JObject.Parse(await service.StoredDocumentAsync(userId));
        var tag = relaid.Property("Tag")!;
        // Removed before it is added again, because a JObject refuses two properties of one name.
        // Moving it to the front changes the order, and the indented output changes the spacing.
        tag.Remove();
        relaid.AddFirst(tag);
        var document = relaid.ToString(Formatting.Indented);
        await service.Backend.Database.InTransactionAsync(session => session.ExecuteAsync(
            "UPDATE users SET document = @document WHERE id = @id", ("@document", document), ("@id", userId)));

        var answer = await service.PostRawAsync("/Identity/api/User/UserInfo", "{}", access.AccessToken);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Contains(userId, answer.Body, StringComparison.Ordinal);
        // Compares the exact text, so even a rewrite with equal content would fail.
        Assert.Equal(document, await service.StoredDocumentAsync(userId));
    }

    /// <summary>
    /// The session is carried out of its transaction through a captured variable. Using it
    /// afterwards must fail, and must not start a new transaction that nobody would end.
    /// </summary>
    [Fact]
    public async Task A_transaction_kept_past_its_end_runs_no_statement_and_holds_no_slot()
    {
        await using var service = await TestService.StartAsync();
        var database = service.Backend.Database;
        DbSession? kept = null;
        await database.InTransactionAsync(session => Task.FromResult(kept = session));

        // Not awaited here: the call itself must return a task, and the failure is expected inside
        // that task.
        var late = kept!.CountAsync("SELECT COUNT(*) FROM users");

        await Assert.ThrowsAsync<ObjectDisposedException>(() => late);
        // Had the late statement opened the transaction, the write slot would stay taken and this would time out.
        Assert.Equal(1, await database.InTransactionAsync(session => session.ExecuteAsync("DELETE FROM coupons WHERE code = 'VORNSTART'")));
    }

    [Fact]
    public async Task The_database_keeps_a_write_ahead_log_and_a_reading_transaction_refuses_to_write()
    {
        await using var service = await TestService.StartAsync();
        var database = service.Backend.Database;

        var mode = await database.InReadingTransactionAsync(session => session.QueryAsync("PRAGMA journal_mode", reader => reader.GetString(0)));
        // Started without awaiting, so that the refusal is checked below as a faulted task.
        var write = database.InReadingTransactionAsync(session => session.ExecuteAsync("DELETE FROM coupons"));

        Assert.Equal(["wal"], mode);
        await Assert.ThrowsAsync<InvalidOperationException>(() => write);
        // Shows that the refused DELETE took no effect; the coupons are still there.
        Assert.NotEqual(0, await service.CountAsync("SELECT COUNT(*) FROM coupons"));
    }
}
