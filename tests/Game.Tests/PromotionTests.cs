/*
 * Runs the game's promotion chain against the local service that PromoRoad starts and checks what
 * was sent, saved, shown and opened. Tests build a PromoRoad, open the menu so that three slots
 * begin their requests, step frames until a condition holds, then read the service's request list,
 * the preference store and the slots. Where the order of answers matters, HeldAnswers keeps chosen
 * answers back until Release. Faults come from a function that replaces the service's answers.
 * Slots, canvas, service address, log and time scale are static, so the order of setup counts:
 * saved keys go in before the road is built, and a changed address before the menu opens.
 */
using System.Numerics;
using System.Text;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// The tests read and write static state, so they share one xUnit collection; tests of one
/// collection do not run in parallel with each other.
/// </summary>
[Collection(GameStatics.Name)]
public class PromotionTests
{
    /// <summary>How the registration answers reach the three slots.</summary>
    public enum Arrival
    {
        /// <summary>As the service answers; nothing is held.</summary>
        AsAnswered,
        /// <summary>Every slot has its app id registration answered before any device registration is.</summary>
        AppIdsFirst,
        /// <summary>Only one slot has its app id registration answered before the device is registered.</summary>
        DeviceFirst,
    }

    /// <summary>
    /// The third row starts with the app id saved but not the device: no app id registration goes
    /// out and all three slots register the device. The last row has both saved, so both counts are
    /// 0 and the chain begins at the enabled query.
    /// </summary>
    public static TheoryData<int, int, Arrival, int, int> RegistrationStarts => new()
    {
        // saved keys at start: app id registered, device registered; how the answers arrive; the app id and the
        // device registrations sent. A slot whose app id answer comes after another slot registered the device goes
        // straight on to the enabled query.
        { 0, 0, Arrival.AppIdsFirst, 3, 3 },
        { 0, 0, Arrival.DeviceFirst, 3, 1 },
        { 1, 0, Arrival.AsAnswered, 0, 3 },
        { 1, 1, Arrival.AsAnswered, 0, 0 },
    };

    /// <summary>
    /// Sets the saved keys, forces one order of answers, lets the chains finish and then compares
    /// the requests the service received with the row's counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(RegistrationStarts))]
    public void The_registration_chain_starts_where_the_saved_keys_say_and_saves_them(int appRegistered, int deviceRegistered, Arrival arrival, int appIdRegistrations, int deviceRegistrations)
    {
        // The keys must be in the store before the road is built, because the chains choose their
        // first request from them. A 0 in the row leaves the key out altogether, as on a first
        // start.
        var prefs = new MemoryPreferenceStore();
        if (appRegistered == 1) prefs.SetInt("IsNewAppIDRegistered", 1);
        if (deviceRegistered == 1) prefs.SetInt("IsDeviceRegistered", 1);
        // Holding every device answer keeps the device unregistered while all three slots get past
        // their app id, hence 3 and 3. Holding app id answers after the first lets one slot go on
        // to register the device alone, and the other two then find it registered, hence 3 and 1.
        using var held = arrival switch
        {
            Arrival.AppIdsFirst => new HeldAnswers((endpoint, _) => endpoint == "registerappiddeviceid"),
            Arrival.DeviceFirst => new HeldAnswers((endpoint, nth) => endpoint == "registernewappid" && nth > 1),
            _ => HeldAnswers.None(),
        };
        using var road = new PromoRoad(held.Answer, prefs).OpenMenu();
        // Three device requests at the service show that all three slots have passed the app id
        // step. Releasing before that could let one device answer arrive early and spare another
        // slot its request.
        if (arrival == Arrival.AppIdsFirst) Assert.True(road.StepUntil(() => road.Service.RequestsTo("registerappiddeviceid").Count() == 3, 10f));
        // The saved key is the sign that the first slot's device answer was handled; only then may
        // the two held app id answers go out.
        if (arrival == Arrival.DeviceFirst) Assert.True(road.StepUntil(() => prefs.GetInt("IsDeviceRegistered") == 1, 10f));
        held.Release();
        Assert.True(road.StepUntil(road.AllSettled, 20f)); // the chain waits on real requests; a loaded machine answers slowly

        // With the common prefix cut off, the bare endpoint names can be counted by equality.
        var sent = road.Service.Requests.Select(r => r.Path.Replace("/prod_Android/", "")).ToList();
        Assert.Equal(appIdRegistrations, sent.Count(p => p == "registernewappid"));
        Assert.Equal(deviceRegistrations, sent.Count(p => p == "registerappiddeviceid"));
        // Wherever a chain starts, each of the three slots still asks once whether its promotion
        // is enabled.
        Assert.Equal(3, sent.Count(p => p == "getisadenabledfromappid"));
        Assert.Equal(1, prefs.GetInt("IsNewAppIDRegistered"));
        Assert.Equal(1, prefs.GetInt("IsDeviceRegistered"));
        // The app id is kept only by a registration that found the device not yet registered.
        Assert.Equal(appRegistered == 0 && deviceRegistered == 0 ? PromoRoad.GameId : "", prefs.GetString("AppIDPlayerPrefs"));
        // This service knows only what this run sent it. If the key was already saved, no
        // registration goes out and the service has no record of the app, although the key says
        // registered.
        Assert.Equal(appRegistered == 0, road.Service.IsAppRegistered(PromoRoad.GameId));
        Assert.Equal(deviceRegistered == 0, road.Service.IsDeviceRegistered(PromoRoad.DeviceId));
        // The id on the wire is the device's identifier without its hyphens: test-device-0001 is
        // sent as testdevice0001. The next check keeps both spellings out of the log.
        Assert.All(road.Service.Requests.Where(r => r.Query.ContainsKey("DeviceID")), r => Assert.Equal(PromoRoad.DeviceId, r.Query["DeviceID"]));
        Assert.DoesNotContain(Log.RecentLines, l => l.Text.Contains(PromoRoad.DeviceId) || l.Text.Contains(PromoRoad.DeviceUid));
    }

    /// <summary>
    /// Holds the pictures until the orientations are in, then checks each slot's pick, layout, link
    /// and texture against the service's own catalogue entry.
    /// </summary>
    [Fact]
    public void Each_slot_takes_its_own_app_from_the_list_and_lays_itself_out_for_its_orientation()
    {
        // A picture that comes before its orientation is laid out as landscape; here every orientation comes first:
        // the pictures wait until each slot has switched on the one button of its orientation.
        using var held = new HeldAnswers((endpoint, _) => endpoint.StartsWith("/promotion/"));
        using var road = new PromoRoad(held.Answer).OpenMenu();
        // Comparing the two flags with != is true when exactly one button is on, so a slot with
        // both on or both off keeps the wait going.
        Assert.True(road.StepUntil(() => PromoRoad.Slots.All(s => s.portraitButton!.ActiveSelf != s.LandScapeButton!.ActiveSelf), 8f));
        held.Release();
        Assert.True(road.StepUntil(() => PromoRoad.Slots.All(s => s.IsReady), 8f));

        var apps = road.Service.Apps.ToDictionary(a => a.Id);
        var picked = PromoRoad.Slots.Select(s => s.ClickedAppID).ToList();
        // Three distinct ids out of three slots: a picked app leaves the shared list, so two slots
        // cannot show the same one.
        Assert.Equal(3, picked.Distinct().Count());
        Assert.All(picked, id => Assert.Contains(id, apps.Keys));
        // Four apps listed: a pick never takes the last one while others are left, so it stays in the list.
        Assert.Equal(new[] { road.Service.Apps[^1].Id }, AppPromoButton.splittedAppIDsArray);
        foreach (var slot in PromoRoad.Slots)
        {
            // The expected values come from the catalogue entry of the id the slot picked, so the
            // test does not depend on which slot took which app.
            var app = apps[slot.ClickedAppID];
            bool portrait = app.Orientation == "Portrait";
            Assert.Equal(portrait, slot.isPortrait);
            Assert.Equal(portrait, slot.portraitButton!.ActiveSelf);
            Assert.Equal(!portrait, slot.LandScapeButton!.ActiveSelf);
            // The picture that shows is tall for a portrait app and wide for a landscape one (the frame is 380 square).
            var shownPicture = portrait ? slot.RimagePortrait!.GameObject : slot.RimageLandScape!.GameObject;
            // The short side loses a third of the frame: 380 - 126.67 = 253.33. A portrait picture
            // is therefore about 253 by 380, a landscape one 380 by 253.
            Assert.Equal(portrait ? new Vector2(380f - 380f / 3f, 380f) : new Vector2(380f, 380f - 380f / 3f), RectTransformSize(shownPicture));
            // The store link is built from the app id in its dotted form, and the same link is
            // saved under the slot's own preference key.
            Assert.Equal(road.Service.StoreAddress + "details?id=" + PromotionService.ToDotted(app.Id), slot.resultString);
            Assert.Equal(slot.resultString, road.Prefs.GetString(slot.savedURLPlayerPref));
            var picture = portrait ? slot.RimagePortrait! : slot.RimageLandScape!;
            // The pattern fails on a null texture as well as on one without pixels.
            Assert.True(picture.texture is { HasPixels: true });
            if (app.Picture.EndsWith(".png")) Assert.Same(slot.RimagePortrait!.texture, slot.RimageLandScape!.texture); // a still goes on both
        }
        // Pictures were fetched once each: a GIF is not downloaded a second time by its player.
        Assert.Equal(3, road.Service.Requests.Count(r => r.Path.StartsWith("/promotion/")));
    }

    private static Vector2 RectTransformSize(GameObject go) => Engine.UI.RectTransform.Of(go).sizeDelta;

    [Fact]
    public void The_menu_shows_the_ready_slot_in_turn_counts_an_impression_and_rotates()
    {
        // No answers are held here, so the first frame may show while other slots are still
        // loading.
        using var road = new PromoRoad().OpenMenu();
        Assert.True(road.StepUntil(() => PromoRoad.Canvas.ShownFrame != null, 8f));
        var first = PromoRoad.Canvas.ShownFrame!;
        // ShowAdNumber is the index of the frame on show, and the frame is moved to the menu
        // area's position rather than drawn where it was made.
        Assert.Equal(AppPromoTransform.ShowAdNumber, Array.IndexOf(PromoRoad.Canvas.appPromoFrames, first));
        var area = AppPromoTransform.instance!;
        Assert.Equal(area.Transform.Position, first.Transform.Position);
        var slot = first.Slot!;
        Assert.True(road.StepUntil(() => road.Service.Count("appidimpressioncount", slot.ClickedAppID) == 1, 1f));
        var impression = road.Service.RequestsTo("appidimpressioncount").First();
        // The impression carries these three parameters and no others; a new one would fail here
        // even if the values below still matched.
        Assert.Equal(new[] { "AppID", "PromoAppID", "DeviceID" }, impression.Query.Keys);
        Assert.Equal((PromoRoad.GameId, slot.ClickedAppID, PromoRoad.DeviceId), (impression.Query["AppID"], impression.Query["PromoAppID"], impression.Query["DeviceID"]));

        // The condition is also met if no frame is shown at all, so the next check is needed to
        // prove that another one took over.
        Assert.True(road.StepUntil(() => PromoRoad.Canvas.ShownFrame != first, 6f)); // the next slot after the frame's seconds
        Assert.NotNull(PromoRoad.Canvas.ShownFrame);
        // The slot that had its turn is moved to the parking position.
        Assert.Equal(slot.Transform.Position, AppPromoButton.ParkingPosition);
    }

    /// <summary>
    /// didOpenURL marks a click whose count is still unanswered. While it is set, another click
    /// neither counts nor opens the page; once it clears, the button works again.
    /// </summary>
    [Fact]
    public void A_click_counts_once_until_its_count_answers_and_opens_the_store_page()
    {
        using var road = new PromoRoad().OpenMenu();
        Assert.True(road.StepUntil(() => PromoRoad.Slots.All(s => s.IsReady), 8f));
        var slot = PromoRoad.Slots[0];
        // Only the button of the slot's orientation is switched on, so that is the one a player
        // could press.
        var button = (slot.isPortrait ? slot.portraitButton! : slot.LandScapeButton!).GetComponent<Engine.UI.Button>()!;
        button.onClick.Invoke();
        button.onClick.Invoke(); // a second, quick click
        // The flag drops when the click count is answered, so from here both clicks have had their
        // effect and the totals can be checked.
        Assert.True(road.StepUntil(() => !slot.didOpenURL, 2f));

        Assert.Equal(new[] { slot.resultString }, road.Opener.Opened);
        Assert.Equal(1, road.Service.Count("appidclickcount", slot.ClickedAppID));
        // The conversion count is a request of its own and may reach the service after the click
        // count, so it gets its own wait.
        Assert.True(road.StepUntil(() => road.Service.Count("appiddeviceidconversioncount", slot.ClickedAppID) == 1, 1f));
        foreach (var endpoint in new[] { "appidclickcount", "appiddeviceidconversioncount" })
        {
            var r = road.Service.RequestsTo(endpoint).Single();
            Assert.Equal((PromoRoad.GameId, slot.ClickedAppID, PromoRoad.DeviceId), (r.Query["AppID"], r.Query["PromoAppID"], r.Query["DeviceID"]));
        }
        button.onClick.Invoke();
        Assert.True(road.StepUntil(() => road.Service.Count("appidclickcount", slot.ClickedAppID) == 2, 2f)); // counts again once answered
    }

    [Fact]
    public void A_tap_on_the_frame_shown_in_the_menu_opens_its_app_through_the_pointer()
    {
        // Unlike the test above, which calls onClick itself, this one goes through the pointer and
        // so also covers the hit test on the placed picture.
        using var road = new PromoRoad().OpenMenu();
        Assert.True(road.StepUntil(() => PromoRoad.Canvas.ShownFrame != null, 8f));
        var slot = PromoRoad.Canvas.ShownFrame!.Slot!;
        var picture = slot.isPortrait ? slot.RimagePortrait! : slot.RimageLandScape!;
        var centre = picture.RectTransform.WorldRect().Center;
        road.Host.Input.PressPointer(centre);
        // Press and release need a frame each, so that the UI sees the pointer go down and then
        // come up.
        road.Host.Step(1, PromoRoad.Dt);
        road.Host.Input.ReleasePointer();
        road.Host.Step(1, PromoRoad.Dt);
        Assert.Equal(new[] { slot.resultString }, road.Opener.Opened);
    }

    [Fact]
    public void The_lost_anchor_shows_the_next_ready_slot_at_once_even_while_the_game_is_paused()
    {
        using var road = new PromoRoad().OpenMenu();
        // All three slots must be ready, or the next one in turn might be passed over and the
        // index below would not hold.
        Assert.True(road.StepUntil(() => PromoRoad.Slots.All(s => s.IsReady), 8f));
        Time.TimeScale = 0.000001f;
        // Read before ShowAd, which moves the turn on. With turn 2 the expected index is (2 + 1) %
        // 3 = 0, back at the first frame.
        int turn = AppPromoTransform.ShowAdNumber;
        AppPromo.ShowAd(PromoAnchor.GameLost);
        road.Host.Step(2, PromoRoad.Dt);

        var shown = PromoRoad.Canvas.ShownFrame!;
        Assert.Equal((turn + 1) % 3, Array.IndexOf(PromoRoad.Canvas.appPromoFrames, shown));
        Assert.Equal(PromoRoad.Canvas.gameLostTransform!.Position, shown.Transform.Position);
        Assert.False(AppPromoTransform.isAdActive); // the anchor owns the frames: no rotation
        AppPromo.HideAd();
        // No step lies between HideAd and this check: hiding takes effect within the call.
        Assert.Null(PromoRoad.Canvas.ShownFrame);

        // A frame asked for by a screen goes with that screen: the next scene load (a restart) hides it.
        AppPromo.ShowAd(PromoAnchor.GameLost);
        road.Host.Step(2, PromoRoad.Dt);
        Assert.NotNull(PromoRoad.Canvas.ShownFrame);
        road.Host.LoadScene(PromoRoad.Menu);
        Assert.Null(PromoRoad.Canvas.ShownFrame);
        Assert.Null(PromoRoad.Canvas.shownAnchor);
    }

    /// <summary>
    /// The first value is the start of the request path without its leading slash. The bare
    /// prod_Android/ prefix fails the whole chain, a longer one a single step, and promotion/ only
    /// the pictures.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // which requests fail, and how
        { "prod_Android/", "down" },
        { "prod_Android/", "slow" },
        { "prod_Android/", "huge" },
        { "prod_Android/", "garbage" },
        { "prod_Android/getallappidsfromdeviceid", "hostile" },
        { "prod_Android/getimagefromappid", "elsewhere" },
        { "promotion/", "huge" },
        { "promotion/", "garbage" },
        { "promotion/", "oversized" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_answer_leaves_the_frames_hidden_within_bounds_and_logs(string path, string fault)
    {
        // This counter covers the whole process and does not go down when memory is collected, so
        // a large buffer that was read and then dropped would still show in the difference.
        var allocated = GC.GetTotalAllocatedBytes();
        // Null hands the request on to the normal catalogue. The slow answer takes 10 seconds
        // against the half-second limit that shortWaits sets, so the game has to give up by
        // itself.
        using var road = new PromoRoad(r => !r.Path.TrimStart('/').StartsWith(path) ? null : fault switch
        {
            "down" => new LoopbackResponse { Raw = Array.Empty<byte>() },
            "slow" => new LoopbackResponse { Body = "1"u8.ToArray(), Delay = TimeSpan.FromSeconds(10) },
            "huge" => new LoopbackResponse { Padding = 300_000_000, OmitLength = true },
            "garbage" => new LoopbackResponse { Raw = Encoding.ASCII.GetBytes("\u0007\u0000 not http \r\n\r\n") },
            "hostile" => LoopbackResponse.Text("[\"../../etc\",\"a&b=c\",\"x y\",\"\",\"\n\"]"),
            "elsewhere" => LoopbackResponse.Text("\"http://192.0.2.1/promotion/skyhopper.gif\""),
            "oversized" => LoopbackResponse.Bytes(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0x28, 0x23, 0x28, 0x23, 0, 0, 0 }, "image/gif"), // 9000x9000
            _ => null,
        }, shortWaits: true);
        // Recent log lines are static; cleared here, the promotion line looked for below can only
        // come from this run.
        Log.ClearRecent();
        var started = DateTime.UtcNow;
        road.OpenMenu();
        Assert.True(road.StepUntil(road.AllSettled, 6f));
        // Settled chains get another 1.5 simulated seconds, in which a frame shown late would
        // still be caught.
        road.StepSeconds(1.5f);

        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(15), "the faulty answers held the game too long");
        Assert.All(PromoRoad.Slots, s => Assert.False(s.IsReady));
        Assert.Null(PromoRoad.Canvas.ShownFrame);
        // Asking for a frame directly must not bring up an empty one either.
        AppPromo.ShowAd(PromoAnchor.GameLost);
        road.Host.Step(2, PromoRoad.Dt);
        Assert.Null(PromoRoad.Canvas.ShownFrame);
        Assert.Contains(Log.RecentLines, l => l.Text.StartsWith("Promotion"));
        // The huge answer is 300 million bytes, so reading even one of them whole would break the
        // limit of 100 million.
        Assert.True(GC.GetTotalAllocatedBytes() - allocated < 100_000_000, "a huge answer was read into memory");
        if (fault == "hostile")
        {
            // None of the listed ids is accepted, so the chain stops at the list: no orientation
            // query, no opened page and no saved link.
            Assert.Empty(road.Service.RequestsTo("getorientationfromappid"));
            Assert.Empty(road.Opener.Opened);
            Assert.All(PromoRoad.Slots, s => Assert.False(road.Prefs.HasKey(s.savedURLPlayerPref))); // no bare-prefix link saved
        }
        // The picture address names another host; the service must not see a picture request
        // either, so the path is not fetched from the known address instead.
        if (fault == "elsewhere") Assert.DoesNotContain(road.Service.Requests, r => r.Path.StartsWith("/promotion/"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_switch_that_wipes_the_saved_settings_works_only_in_a_development_build(bool developmentBuild, bool keptAfterwards)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("bestScore", 900);
        using var road = new PromoRoad(prefs: prefs, developmentBuild: developmentBuild);
        // OpenMenu would load and step in one go. Loading by hand leaves room to set the flag
        // before the first frame is stepped.
        road.Host.LoadScene(PromoRoad.Menu);
        AppPromoTransform.DeletePrefsStatic = true;
        Assert.True(road.StepUntil(() => AppPromoTransform.appPromoFramesStatic.Count == 3, 2f));
        road.Host.Step(2, PromoRoad.Dt);
        Assert.Equal(keptAfterwards, prefs.HasKey("bestScore"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("http://promo.example.com/")] // plain http off this machine would carry the device id in the clear
    [InlineData("ftp://127.0.0.1/")]
    public void Without_a_usable_service_address_the_slots_send_nothing_and_stay_empty(string? address)
    {
        // The constructor sets the address to the local service, so the replacement must come
        // after it and before the menu starts the chains.
        using var road = new PromoRoad();
        PromotionService.address = address;
        road.OpenMenu();
        road.StepSeconds(1f);
        Assert.Empty(road.Service.Requests);
        // An unusable address ends each chain, so nothing is left waiting for an answer that
        // cannot come.
        Assert.All(PromoRoad.Slots, s => Assert.True(s.ChainEnded));
    }

    [Fact]
    public void Switching_the_canvas_off_does_not_cut_the_slots_request_chains_short()
    {
        using var road = new PromoRoad().OpenMenu();
        Assert.True(road.StepUntil(() => road.Service.Requests.Count > 0, 1f)); // the chains have begun
        PromoRoad.Canvas.GameObject.SetActive(false); // and the canvas is switched off before their answers arrive
        // The slots must reach the end, pictures included, while their canvas stays off.
        Assert.True(road.StepUntil(() => PromoRoad.Slots.All(s => s.IsReady), 8f));
        Assert.All(PromoRoad.Slots, s => Assert.NotEqual("", s.ClickedAppID));
    }
}
