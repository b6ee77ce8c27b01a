/*
 * Checks the page stack that decides which page is current, what Esc closes and whether taps reach
 * the floor. The first class drives the stack with small made-up pages; some of them write each
 * notice from the stack into a shared journal, so tests can compare the exact order of events. The
 * second class builds the real HUD and goes through its reward, offer, rating, advert and
 * level-complete pages. Both enter a scene or build a fixture first, since the stack belongs to
 * the running scene and starts empty in a new one.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tests.Core;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ui;

public class PageStackTests : IDisposable
{
    // Two small pages: one with a way back once "armed", one that lets taps through to the floor.
    private sealed class DialogPage : Page<DialogPage>
    {
        /// <summary>
        /// Switches the way back on during a test, so the same open page can first be passed over
        /// and then be chosen.
        /// </summary>
        public bool armed;
        public int backs;
        public override bool CanGoBack => armed;
        public override void GoBack()
        {
            backs++;
            Close();
        }
    }

    private sealed class BannerPage : Page<BannerPage>
    {
        /// <summary>
        /// Makes the banner the opposite of a dialog: it neither blocks the floor nor holds up
        /// pages that wait for a free screen.
        /// </summary>
        public override bool KeepsTapsOffFloor => false;
    }

    // Pages that write down what the stack tells them, with what they show of themselves just then.
    private abstract class HookPage<T> : Page<T> where T : HookPage<T>
    {
        /// <summary>
        /// One list shared by the pages of a test, so the order across pages is kept. It must be
        /// set before a page opens, since the hooks write to it without a null check.
        /// </summary>
        public List<string>? journal;

        private string Name => gameObject.name;

        /// <summary>
        /// The name belongs to the game object, which the interface does not offer, hence the test
        /// for Component. No page at all is written as "none".
        /// </summary>
        private static string NameOf(IPage? page) => page is Component c ? c.gameObject.name : "none";

        /// <summary>
        /// Read at the moment of the hook, so the journal shows whether the stack changed the page
        /// before or after telling it.
        /// </summary>
        private string State => (IsOpen ? "open" : "closed") + ", " + (gameObject.activeSelf ? "shown" : "hidden");

        /// <summary>
        /// In front means being the last child of the parent, so a page needs a parent for this to
        /// work. Only the entering hook records it.
        /// </summary>
        private string Front => transform.parent!.GetChild(transform.parent.childCount - 1) == transform ? ", in front" : "";

        protected override void OnEntering(IPage? last) => journal!.Add(Name + " enters over " + NameOf(last) + " (" + State + Front + ")");
        protected override void OnSuspending(IPage next) => journal!.Add(Name + " suspends under " + NameOf(next));
        protected override void OnResuming(IPage last) => journal!.Add(Name + " resumes from " + NameOf(last));
        protected override void OnExiting(IPage? next) => journal!.Add(Name + " exits to " + NameOf(next) + " (" + State + ")");
    }

    private sealed class First : HookPage<First> { }
    private sealed class Second : HookPage<Second> { }
    private sealed class Third : HookPage<Third> { }

    private readonly PackScenes _scenes = new();

    public PageStackTests() => _scenes.Enter("MainScene");

    public void Dispose()
    {
        _scenes.Dispose();
    }

    /// <summary>
    /// Both pages share a parent so their order among its children can be compared, and both start
    /// hidden so that a visible page is proof of opening.
    /// </summary>
    private static (DialogPage Dialog, BannerPage Banner, Transform Parent) BuildPages()
    {
        var parent = new GameObject("Pages").transform;
        var dialog = new GameObject("Dialog", parent).AddComponent<DialogPage>();
        var banner = new GameObject("Banner", parent).AddComponent<BannerPage>();
        dialog.gameObject.SetActive(false);
        banner.gameObject.SetActive(false);
        return (dialog, banner, parent);
    }

    /// <summary>
    /// Three hidden pages under one parent, all writing to the same journal. A test that needs an
    /// exact sequence clears the journal after its own setup.
    /// </summary>
    private static (First A, Second B, Third C, List<string> Journal) BuildHookPages()
    {
        var journal = new List<string>();
        var parent = new GameObject("Pages").transform;
        var a = new GameObject("A", parent).AddComponent<First>();
        var b = new GameObject("B", parent).AddComponent<Second>();
        var c = new GameObject("C", parent).AddComponent<Third>();
        a.journal = b.journal = c.journal = journal;
        a.gameObject.SetActive(false);
        b.gameObject.SetActive(false);
        c.gameObject.SetActive(false);
        return (a, b, c, journal);
    }

    [Fact]
    public void Opening_brings_a_page_to_the_front_and_on_top_of_the_stack()
    {
        var (dialog, banner, parent) = BuildPages();
        var stack = Services.Pages;
        dialog.Open();
        banner.Open();
        Assert.Same(banner, stack.Top);
        Assert.Same(banner.transform, parent.GetChild(parent.childCount - 1));

        banner.Close();
        Assert.False(banner.gameObject.activeSelf);
        Assert.Same(dialog, stack.Top);
        banner.Open(); // once it has exited, a page may come again, in front
        Assert.Same(banner, stack.Top);
        Assert.True(banner.gameObject.activeSelf);
        Assert.Same(banner.transform, parent.GetChild(parent.childCount - 1));

        // Closed from the top down, because a covered page may not simply exit.
        banner.Close();
        dialog.Close();
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Null(stack.Top);
    }

    [Fact]
    public void The_stack_tells_each_page_as_it_comes_is_covered_is_uncovered_and_goes()
    {
        var (a, b, _, journal) = BuildHookPages();
        a.Open();
        b.Open();
        b.Close();
        a.Close();
        // The covered page hears of it before the new one enters, and the new one is already open,
        // shown and in front when told. On closing, the page is hidden first, then told it exits,
        // and only then does the page below resume.
        Assert.Equal(new[]
        {
            "A enters over none (open, shown, in front)",
            "A suspends under B",
            "B enters over A (open, shown, in front)",
            "B exits to A (closed, hidden)",
            "A resumes from B",
            "A exits to none (closed, hidden)",
        }, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pushing_a_page_that_is_on_the_stack_is_an_error_and_changes_nothing(bool current)
    {
        var (a, b, _, journal) = BuildHookPages();
        var stack = Services.Pages;
        a.Open();
        b.Open();
        // Drops the entries of the two openings, so an empty journal below means the refused calls
        // told no page anything.
        journal.Clear();

        // The true case repeats the page on top, the false case the one covered by it.
        IPage again = current ? b : a;
        Action open = current ? b.Open : a.Open; // the page's own name for it
        var error = Assert.Throws<InvalidOperationException>(() => stack.Push(again));
        Assert.Contains((current ? "\"B\"" : "\"A\"") + " is already on the page stack", error.Message);
        // Open has to refuse just as Push does, not ignore the second call.
        Assert.Throws<InvalidOperationException>(open);
        Assert.Empty(journal);
        Assert.Same(b, stack.Top);
        Assert.True(a.IsOpen && b.IsOpen);
    }

    [Fact]
    public void Only_the_current_page_exits_a_covered_page_or_one_never_pushed_is_an_error()
    {
        var (a, b, c, journal) = BuildHookPages();
        var stack = Services.Pages;
        a.Open();
        b.Open();
        journal.Clear();

        var covered = Assert.Throws<InvalidOperationException>(() => stack.Exit(a));
        Assert.Contains("\"A\" cannot exit: it is not the current page", covered.Message);
        Assert.Throws<InvalidOperationException>(a.Close);
        // Exit is strict about a page that was never pushed, whereas Close on the same page,
        // further down, does nothing.
        var stranger = Assert.Throws<InvalidOperationException>(() => stack.Exit(c));
        Assert.Contains("\"C\" cannot exit: it is not on the page stack", stranger.Message);
        Assert.Empty(journal);
        Assert.Same(b, stack.Top);
        Assert.True(a.IsOpen && a.gameObject.activeSelf);

        c.Close(); // a page that is not open stays closed: a second press of its close button
        Assert.Empty(journal);
    }

    [Fact]
    public void A_covered_page_leaves_from_under_the_pages_over_it_which_stay_as_they_are()
    {
        var (a, b, _, journal) = BuildHookPages();
        var stack = Services.Pages;
        a.Open();
        b.Open();
        Assert.Throws<InvalidOperationException>(() => stack.ExitCovered(b)); // the current page takes Exit
        journal.Clear();

        stack.ExitCovered(a);
        // B was the current page all along, so it gets no notice of resuming.
        Assert.Equal(new[] { "A exits to B (closed, hidden)" }, journal);
        Assert.Same(b, stack.Top);
        Assert.False(stack.Contains(a));
        // The page has left the stack by now, so a second request is an error and not a silent
        // success.
        Assert.Throws<InvalidOperationException>(() => stack.ExitCovered(a));
    }

    [Fact]
    public void Clearing_the_screen_exits_the_picked_pages_from_the_top_down_and_the_one_left_on_top_resumes()
    {
        var (a, b, c, journal) = BuildHookPages();
        var stack = Services.Pages;
        a.Open();
        b.Open();
        c.Open();
        journal.Clear();

        // The predicate picks the pages that leave, here C above B and A below it.
        stack.ExitAll(page => !ReferenceEquals(page, b));
        // Each leaving page is told B as its successor, since B is the one that will be on top. B
        // resumes once, after both exits, and from C, the page that had covered it.
        Assert.Equal(new[]
        {
            "C exits to B (closed, hidden)",
            "A exits to B (closed, hidden)",
            "B resumes from C",
        }, journal);
        Assert.Same(b, stack.Top);
        Assert.False(stack.Contains(a));

        journal.Clear();
        // With nothing picked the top page stays where it is, so it must not be told that it
        // resumes.
        stack.ExitAll(page => false);
        Assert.Empty(journal);
    }

    [Fact]
    public void Going_back_takes_the_topmost_page_that_offers_a_way_back()
    {
        var (dialog, banner, _) = BuildPages();
        var stack = Services.Pages;
        dialog.Open();
        banner.Open();
        Assert.False(stack.GoBack()); // the dialog has no way back yet, the banner none at all
        dialog.armed = true;
        // The search goes down past the banner, which offers no way back, to the armed dialog. The
        // dialog closes itself from below and the banner stays open.
        Assert.True(stack.GoBack());
        Assert.Equal(1, dialog.backs);
        Assert.False(dialog.IsOpen);
        Assert.True(banner.IsOpen);
        Assert.False(stack.GoBack());
    }

    [Fact]
    public void Only_open_pages_that_keep_taps_off_the_floor_block_it_and_a_destroyed_page_no_longer_counts()
    {
        var (dialog, banner, _) = BuildPages();
        var floor = Services.FloorPages;
        banner.Open();
        Assert.False(floor.IsTapBlockingPageOpen);
        dialog.Open();
        Assert.True(floor.IsTapBlockingPageOpen);
        // Destroyed without being closed, so the stack has to stop counting it by itself; the host
        // runs one step before the check.
        EngineObject.Destroy(dialog.gameObject);
        _scenes.Host.Step();
        Assert.False(floor.IsTapBlockingPageOpen);
        Assert.Same(banner, Services.Pages.Top);
    }

    [Fact]
    public void A_page_that_comes_by_itself_waits_for_the_dialog_that_is_up_and_then_opens_once()
    {
        var (dialog, banner, _) = BuildPages();
        var stack = Services.Pages;
        dialog.Open();
        int opened = 0;
        void OpenBanner()
        {
            opened++;
            banner.Open();
        }
        // The dialog is up, so the opening is held back. The second request for the same page must
        // not add another, or the count would reach 2 after the dialog closes.
        stack.OpenWhenFree(banner, OpenBanner);
        stack.OpenWhenFree(banner, OpenBanner); // asked twice while it waits
        Assert.Equal(0, opened);
        Assert.True(stack.IsWaiting(banner));

        // The waiting page opens within this call; no step is run in between.
        dialog.Close();
        Assert.Equal(1, opened);
        Assert.Same(banner, stack.Top);
        // A page that lets taps through is no dialog: the next one need not wait for it.
        stack.OpenWhenFree(dialog, dialog.Open);
        Assert.True(dialog.IsOpen);
    }

    [Fact]
    public void A_new_scene_starts_with_an_empty_stack()
    {
        var (dialog, _, _) = BuildPages();
        dialog.Open();
        Assert.True(Services.Pages.IsAnyPageOpen);
        // The stack is fetched from Services again after the change of scene, not kept from before
        // it.
        _scenes.Enter("ChristmasScene");
        Assert.False(Services.Pages.IsAnyPageOpen);
    }
}

/// <summary>The HUD's own pages on the stack: Esc order, tap blocking and the level finish.</summary>
public class HudPageStackTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly ViewManager _hud;

    public HudPageStackTests()
    {
        // The fixture is a field initializer, so it exists before the HUD is built on it. The HUD
        // then runs for 0.6 seconds before each test begins.
        _hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One step sees the key go down and another sees it released, so that a second call counts as
    /// a new press.
    /// </summary>
    private void PressEscape()
    {
        _f.Host.Input.KeyDown(Key.Escape);
        _f.Step();
        _f.Host.Input.KeyUp(Key.Escape);
        _f.Step();
    }

    [Fact]
    public void Esc_closes_the_offline_offer_over_the_level_up_reward_first_then_the_reward()
    {
        // These three calls bring up the level-up reward, which the offer is then laid over.
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
        _hud.OnUpgradeButtonClickAction();
        var levelUp = _hud.levelUpPageController!;
        var offline = OfflinePageController.Instance!;
        // Puts the last offline time one hour before the game clock. It is stored as
        // culture-independent text and has to be there before the offline page is asked for.
        DataBase.SetString(PlayerPrefKeys.lastOffline, (GameTime.NowSeconds - 3600).ToString(System.Globalization.CultureInfo.InvariantCulture));
        offline.ShowOfflinePage();
        Assert.Same(offline, _hud.pageStack.Top);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);
        _f.Host.RunSeconds(1.6); // both close buttons are up

        // One press closes one page: the offer on top goes and the reward under it stays for the
        // next press.
        PressEscape();
        Assert.False(offline.isShown);
        Assert.True(levelUp.isOpen);
        PressEscape();
        Assert.False(levelUp.isOpen);
        Assert.False(_hud.pageStack.IsAnyPageOpen);
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
    }

    [Fact]
    public void The_rating_prompt_waits_for_the_welcome_back_offer_and_esc_closes_it_first()
    {
        var offline = OfflinePageController.Instance!;
        DataBase.SetString(PlayerPrefKeys.lastOffline, (GameTime.NowSeconds - 3600).ToString(System.Globalization.CultureInfo.InvariantCulture));
        offline.ShowOfflinePage();
        var overlay = Voltkin.Game.Sdk.Desktop.DesktopOverlay.Instance;
        // The prompt is only requested here; it has to wait on the same stack while the offer is
        // open.
        overlay.ShowRatingPrompt();
        _f.Step();
        Assert.False(overlay.IsRatingShowing); // not over the offer
        _f.Host.RunSeconds(1.6);

        PressEscape(); // the offer's way back: claim
        Assert.False(offline.isShown);
        // The same key press that closed the offer let the waiting prompt in, without closing it
        // as well.
        Assert.True(overlay.IsRatingShowing);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);
        PressEscape();
        Assert.False(overlay.IsRatingShowing);
        Assert.False(_hud.pageStack.IsAnyPageOpen);
    }

    [Fact]
    public void Esc_closes_the_stand_in_advert_as_not_watched_and_the_floor_waits_under_it()
    {
        var overlay = Voltkin.Game.Sdk.Desktop.DesktopOverlay.Instance;
        // Null means the callback has not run, so the check below tells an advert reported as not
        // watched from one never reported.
        bool? watched = null;
        overlay.ShowAdvert("offline_double", w => watched = w);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);
        PressEscape();
        Assert.False(overlay.IsAdvertShowing);
        Assert.Equal(false, watched);
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
    }

    [Fact]
    public void A_level_that_finishes_under_the_level_up_reward_still_shows_its_page_and_the_reward_comes_back_after()
    {
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
        _hud.OnUpgradeButtonClickAction();
        var levelUp = _hud.levelUpPageController!;
        Assert.True(levelUp.isOpen);

        _hud.DisplaySuccessEffects(); // hides the HUD, the reward with it
        _f.Step();
        var page = _hud.successPageController!;
        Assert.True(page.IsOpen);
        Assert.Same(page, _hud.pageStack.Top);

        // Continuing takes the success page off; the HUD and the reward hidden with it then have
        // to return.
        page.EnterNextLevel();
        _f.Host.RunSeconds(1.6);
        Assert.True(levelUp.isOpen);
        // The open flag alone would also hold for a reward inside a hidden parent, so the button
        // is checked through the whole hierarchy.
        Assert.True(levelUp.closeButton!.gameObject.activeInHierarchy); // and it can be claimed
    }

    [Fact]
    public void The_level_complete_page_blocks_the_floor_until_continue()
    {
        _hud.DisplaySuccessEffects();
        _f.Step();
        var page = _hud.successPageController!;
        Assert.Same(page, _hud.pageStack.Top);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);
        PressEscape(); // it has no way back: only continue leaves it
        Assert.True(page.IsOpen);
        page.EnterNextLevel();
        // No step runs after continuing, so the page must hide and free the floor within the call.
        Assert.False(page.gameObject.activeSelf);
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
    }
}
