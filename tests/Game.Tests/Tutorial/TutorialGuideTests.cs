/*
 * Plays tutorial lessons on a GameTestHost and checks the running stage, the guide on show, the
 * button states and the flag saved on disk. FirstRun and FusionWave bring a host to a known lesson
 * and return it with the open fight panel; the calling test owns that host and disposes it, while
 * the white-block tests open their panel through TutorialShow.OpenNow. After a simulated touch a
 * test advances frames before it asserts, because the game reacts only as the host runs.
 * TutorialManager, EventCenter and Time are reached through static members, so a listener or time
 * scale set here is undone in a finally block.
 */
using System.Text.Json;
using Engine;
using Game;

namespace Game.Tests.Tutorial;

/// <summary>The lesson order and its saved end, the dialogue's taps, the guide overlay's hole, and the fusion lesson's way out.</summary>
public class TutorialGuideTests
{
    /// <summary>A new player's first run, opened the way the home screen's strike opens it.</summary>
    static (GameTestHost host, UIFightPanel panel) FirstRun(string? dataDir = null)
    {
        // Two hosts given the same dataDir share one save folder, which is how the restart test
        // reopens a player's data.
        var host = new GameTestHost(3, dataDir);
        var ctx = host.Context;
        // The hero list is filled before the world is reset, and both come before the panel opens;
        // FusionWave keeps the same order.
        ctx.user.heroInfo.InitHeroList();
        ctx.world.reset();
        var panel = ctx.uiSys.open<UIFightPanel>();
        host.Frames(3);
        return (host, panel);
    }

    /// <summary>
    /// Reads the flag from the file and not from the user in memory, so a change that was never
    /// written out is caught. Single() makes the test fail when the folder holds no such file or
    /// more than one.
    /// </summary>
    static bool SavedFlag(string dataDir)
    {
        var file = Directory.GetFiles(dataDir, "__UserModel.json", SearchOption.AllDirectories).Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("isFirstShowTutorial").GetBoolean();
    }

    [Fact]
    public void A_lesson_finished_out_of_order_is_ignored_and_the_last_one_saves_the_end_of_the_tutorial()
    {
        // PlaceTertro is the running lesson at this point, with the dialogue open; the rest of the
        // test depends on that start.
        var (host, panel) = FirstRun();
        using var hostScope = host;
        var m = TutorialManager.instance!;
        Assert.Equal(TutorialStage.PlaceTertro, TutorialManager.Running);
        // the first lesson hides every button and starts with the welcome
        Assert.False(panel.fightButton!.gameObject.activeSelf);
        Assert.False(panel.refreshButton!.gameObject.activeSelf);
        Assert.True(panel.sayController!.gameObject.activeInHierarchy);

        // Neither stage is the running one, so both calls must leave PlaceTertro current. Without
        // that rule a late callback from one lesson could skip the player past another.
        m.FinishTutorial(TutorialStage.MergeSoliderUpgrade);
        m.FinishTutorial(TutorialStage.ClickFight);
        Assert.Equal(TutorialStage.PlaceTertro, m.CurrentStage);

        int finished = 0;
        // Kept in a variable because the same delegate has to be handed to RemoveListener below.
        CallBack onFinish = () => finished++;
        EventCenter.AddListener(EventCenterType.TutorialFinish, onFinish);
        try
        {
            // Jumps straight to the last lesson instead of playing the ones between. The method
            // takes a position in currentTutorialStage, not a stage, hence the IndexOf.
            m.BeginAimTutorial(m.currentTutorialStage.IndexOf(TutorialStage.MergeSuperHearo));
            m.FinishTutorial(TutorialStage.MergeSuperHearo);
            m.FinishTutorial(TutorialStage.MergeSuperHearo); // late repeats change nothing
        }
        finally { EventCenter.RemoveListener(EventCenterType.TutorialFinish, onFinish); }
        // Two finishes of the last lesson, one event: the second call finds nothing left to end.
        Assert.Equal(1, finished);
        Assert.True(m.isFinish);
        Assert.Null(TutorialManager.Running);
        Assert.False(host.Context.user.isFirstShowTutorial);
        // The memory flag and the file are checked apart, since finishing the last lesson must
        // also save.
        Assert.False(SavedFlag(host.DataDir));
        Assert.True(host.Log.Contains("完成所有教程！"));
        // the fight screen gets its buttons back
        Assert.True(panel.fightButton.gameObject.activeSelf && panel.fightButton.interactable);
        Assert.True(panel.refreshButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_dialogue_ignores_taps_while_it_appears_and_plays_while_the_battle_is_frozen()
    {
        var (host, panel) = FirstRun();
        using var hostScope = host;
        var say = panel.sayController!;
        var lines = say.content[0].groups;
        Assert.True(lines.Count >= 2);
        int done = 0;
        // Stops scaled time, as a frozen battle does. The finally block sets it back to 1, or
        // later tests would run with a stopped clock.
        Time.timeScale = 0;
        try
        {
            say.ShowNPCSayContent(0, () => done++);
            // Two frames are too few for the dialogue to finish appearing, so the click that
            // follows must leave the first line in place.
            host.Frames(2);
            host.Input.Click(say.triggerButton!.gameObject);
            host.Frames(2);
            Assert.Equal(lines[0], say.currentLine);
            // Long enough for the whole appearance; isFinishShow is what opens the dialogue to
            // taps.
            host.Seconds(1.6f);
            Assert.True(say.isFinishShow, "the fade, the appearance and the bubble run on unscaled time");
            host.Input.Click(say.triggerButton.gameObject);
            host.Frames(2);
            Assert.Equal(lines[1], say.currentLine);
            // The second line is showing here, so Count - 1 more clicks are due. With three lines,
            // i = 2 brings up the third and i = 3 closes the dialogue and calls the callback.
            for (int i = 2; i <= lines.Count; i++) { host.Input.Click(say.triggerButton.gameObject); host.Frames(2); }
        }
        finally { Time.timeScale = 1; }
        // Exactly one call: the ignored early tap must not have counted as a step through the
        // lines.
        Assert.Equal(1, done);
        Assert.False(say.gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_border_of_the_hole_is_swallowed_and_one_inside_presses_the_button_under_it()
    {
        var (host, panel) = FirstRun();
        using var hostScope = host;
        // The first lesson opens with its dialogue up and Fight hidden. Both are changed by hand
        // so that the hole has a visible button under it and nothing else is in play.
        panel.sayController!.HideNPCContent();
        panel.ShowTutorialAimName("FightMask", out var guide);
        panel.fightButton!.gameObject.SetActive(true);
        host.Frames(2);
        var mask = guide!.gameObject.GetComponent<UIGuideRectController>()!;
        // The guide finds its button by itself; the hole is derived from this target, so a wrong
        // target would make the checks below meaningless.
        Assert.Equal(panel.fightButton.transform, mask.target);
        int pressed = 0;
        panel.fightButton.onClick.AddListener(() => pressed++);
        // In screen coordinates, the same space as the pointer positions used below.
        var hole = mask.holeScreenRect;
        Assert.True(hole.width > 0 && hole.height > 0);
        // the mask draws the hole where the button is
        var button = RectTransformUtility.ScreenRectOf((RectTransform)panel.fightButton.transform);
        Assert.True(hole.Contains(button.center));

        // A point on the left edge at mid height. The handler is called directly so that the event
        // object can be inspected afterwards: the border counts as outside, and the event is
        // marked used so that it goes no further.
        var onBorder = new PointerEventData { position = new Vector2(hole.xMin, hole.center.y) };
        mask.OnPointerClick(onBorder);
        Assert.True(onBorder.used);
        Assert.Equal(0, pressed);
        Assert.True(host.Log.Contains("not in hole"));

        // This tap goes through the host's input instead, so it has to pass the mask and reach the
        // button by the normal route.
        host.Input.Tap(hole.center);
        host.Frames(2);
        Assert.Equal(1, pressed);
        Assert.True(host.Log.Contains("in hole"));
        // the shader is told the hole and its soft rim
        var mat = mask.guideMat!;
        Assert.Equal(UIGuideRectController.HoleShader, mat.shader);
        Assert.True(mat.GetFloat("_Softness") > 0);
        Assert.Equal(0f, mat.GetFloat("_EnableEdge"));
        // The two corners must reach the shader in order, lower left to the left of upper right,
        // for the hole to have a width.
        Assert.True(mat.GetVector("_LowerLeft").x < mat.GetVector("_UpperRight").x);
    }

    /// <summary>The fifth wave of the second chapter, the tutorial's other lessons done, the fusion lesson begun.</summary>
    static (GameTestHost host, UIFightPanel panel) FusionWave()
    {
        // Unlike FirstRun this takes no data folder, as no test reopens a fusion wave.
        var host = new GameTestHost(3);
        var ctx = host.Context;
        var u = ctx.user;
        u.GoToAimChapterAndLevel(102, 0);
        // Set by hand so that the tutorial still counts as unfinished for a player placed directly
        // in chapter 102.
        u.isFirstShowTutorial = true;
        u.heroInfo.InitHeroList();
        ctx.world.reset();
        // The index counts from zero, so 4 is the fifth wave. It is set after the world's reset
        // and before the panel opens, so the panel starts on that wave.
        u.waveIndex = 4;
        var panel = ctx.uiSys.open<UIFightPanel>();
        host.Frames(2);
        // Empties the row of offers, then lays it out again, so the lesson finds no heroes to fuse
        // and has to deal the pair itself.
        panel.ClearRow();
        panel._updateOutsideTetroPos(false);
        // Called directly in place of winning a wave; this is what starts the fusion lesson.
        TutorialManager.OnFormationReturned(ctx.world);
        // Gives the guide time to come up before the tests look at ShownGuide.
        host.Seconds(0.6f);
        return (host, panel);
    }

    [Fact]
    public void The_fusion_lesson_deals_the_two_heroes_it_needs_and_ends_the_tutorial_when_they_are_fused()
    {
        var (host, panel) = FusionWave();
        using var hostScope = host;
        Assert.Equal(TutorialStage.MergeSuperHearo, TutorialManager.Running);
        // The row was cleared in FusionWave, so the two heroes can only have come from the lesson.
        Assert.True(host.Log.Contains("The fusion lesson deals the two heroes of"));
        Assert.Equal("HeroMerge", panel.ShownGuide?.name);
        // Fight is locked while the lesson waits for the fusion; the matching unlock is checked
        // after the drag.
        Assert.False(panel.fightButton!.interactable);
        var guide = panel.ShownGuide!.gameObject.GetComponent<TutorialHeroMerge>()!;
        // Yields the hero pictures of the pair, not the pieces. The guide must point between these
        // same objects, from the first to the second.
        Assert.True(panel.TutorialFindHeroMerge(out var one, out var two));
        Assert.Same(one, guide.pointFrom);
        Assert.Same(two, guide.pointTo);

        // the player drops one offer on the other, away from the board
        var a = panel.outsideList.First(t => UIFightPanel.HeroIconOf(t) == one);
        // Maps each picture back to the offer that carries it, since a drag takes hold of a
        // piece's block.
        var b = panel.outsideList.First(t => UIFightPanel.HeroIconOf(t) == two);
        host.Input.Drag(host.Input.ScreenPointOf(a.rects[0].gameObject), host.Input.ScreenPointOf(b.rects[0].gameObject), steps: 8);
        // Lets the drop, the fusion and the end of the lesson play out before the state is read.
        host.Frames(20);
        Assert.False(host.Context.user.isFirstShowTutorial);
        Assert.False(SavedFlag(host.DataDir));
        Assert.True(panel.fightButton.interactable);
        Assert.Null(panel.ShownGuide);
        Assert.True(panel.pauseButton!.gameObject.activeSelf, "the run goes on with its pause button");
    }

    [Fact]
    public void The_fusion_lesson_never_holds_Fight_once_its_two_heroes_are_gone()
    {
        var (host, panel) = FusionWave();
        using var hostScope = host;
        Assert.False(panel.fightButton!.interactable);
        // Only the first hero is needed: taking either one out of the row already makes the fusion
        // impossible.
        Assert.True(panel.TutorialFindHeroMerge(out var one, out _));
        // the player puts one of the two heroes on the board instead of fusing them
        var a = panel.outsideList.First(t => UIFightPanel.HeroIconOf(t) == one);
        // A cell where this piece fits, so that the drop is a valid placement and the hero really
        // leaves the row.
        var cell = panel.FindEmptyBlockFor(a)!;
        var rt = a.rectTransform;
        // The finger holds the piece by its first block while the hero picture is what must reach
        // the cell. This is the way from picture to block in the piece's own space.
        var offset = rt.InverseTransformPoint(a.rects[0].position) - rt.InverseTransformPoint(one!.position);
        // Where the finger must let go. If the block sits 80 to the right of the picture and the
        // cell centre is at x = 200, the finger goes to x = 280. DragLift is taken off y because a
        // dragged piece floats that far above the finger.
        var land = cell.centre + new Vector2(offset.x, offset.y) - new Vector2(0, UIFightTetromino.DragLift);
        host.Input.Drag(host.Input.ScreenPointOf(a.rects[0].gameObject), host.Input.ScreenPointOfCanvas(UIFightPanel.LayerToCanvas(land)), steps: 8);
        host.Frames(20);
        // Proves the piece landed and did not spring back; otherwise the checks below would say
        // nothing about a missing hero.
        Assert.Contains(a.model!, panel.model.heroBlocks);
        Assert.True(panel.fightButton.interactable);
        Assert.Null(panel.ShownGuide);
        // Passing the lesson over also ends the tutorial, so the player is not held by a fusion
        // that can no longer happen.
        Assert.False(host.Context.user.isFirstShowTutorial);
        Assert.True(host.Log.Contains("the lesson is passed over"));
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_lesson_starts_the_first_chapter_and_its_lessons_again()
    {
        // A fresh name per run keeps saves from other runs out; both hosts below use this folder.
        var dir = Path.Combine(Path.GetTempPath(), "tg-tutorial-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (host, panel) = FirstRun(dir);
            using (host)
            {
                var m = TutorialManager.instance!;
                // Finished in their proper order, so each call moves the tutorial one lesson on,
                // to CardPanelSelect.
                m.FinishTutorial(TutorialStage.PlaceTertro);
                m.FinishTutorial(TutorialStage.ClickFight);
                Assert.Equal(TutorialStage.CardPanelSelect, TutorialManager.Running);
                // Writes the half-done state to disk. The inner using then closes this host before
                // a second one opens the same folder.
                host.Context.user.saveAll();
            }
            var (again, _) = FirstRun(dir);
            using (again)
            {
                Assert.True(again.Context.user.isFirstShowTutorial);
                Assert.Equal(UserModel.FirstChapterId, again.Context.user.chapterId);
                // The lesson reached is not resumed: CardPanelSelect was running at the save, yet
                // the second run begins at PlaceTertro and wave 0.
                Assert.Equal(TutorialStage.PlaceTertro, TutorialManager.Running);
                Assert.Equal(0, again.Context.user.waveIndex);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>Drags a piece by its first block so that its hero picture lands on <paramref name="target"/>, as the finger shows.</summary>
    static void DropIconOn(GameTestHost host, UIFightTetromino piece, Transform target)
    {
        // The panel must be open already. It supplies the conversion from the target's world
        // position to the layer coordinates in which the landing point is worked out.
        var panel = host.Context.uiSys.get<UIFightPanel>()!;
        var rt = piece.rectTransform;
        var offset = rt.InverseTransformPoint(piece.rects[0].position) - rt.InverseTransformPoint(UIFightPanel.HeroIconOf(piece).position);
        // Same sum as for placing a hero by hand: target, plus the way from picture to held block,
        // minus the lift of a dragged piece.
        var land = panel.WorldToLayer(target.position) + new Vector2(offset.x, offset.y) - new Vector2(0, UIFightTetromino.DragLift);
        host.Input.Drag(host.Input.ScreenPointOf(piece.rects[0].gameObject), host.Input.ScreenPointOfCanvas(UIFightPanel.LayerToCanvas(land)), steps: 8);
        host.Frames(20);
    }

    [Fact]
    public void The_white_block_lesson_ends_with_OK_and_the_next_lesson_points_the_hero_onto_the_opened_cells()
    {
        using var host = new GameTestHost(3);
        var panel = TutorialShow.OpenNow(host.Context, "lesson-white")!;
        host.Seconds(1f);
        Assert.Equal(TutorialStage.PlaceWhiteBlock, TutorialManager.Running);
        var guide = panel.ShownGuide!.gameObject.GetComponent<TutorialPlaceWhiteBlock>()!;
        // The guide must end on the fixed lesson cell, because the status of that same cell is
        // checked after OK.
        Assert.Same(panel.blocks[UIFightPanel.WhiteLessonCell].transform, guide.pointTo);
        var white = panel.outsideList.Single(t => t.model is { isWhiteTetro: true });
        Assert.Same(UIFightPanel.HeroIconOf(white), guide.pointFrom);
        // Dropping the white piece does not open the cell yet: it enters the setting mode, where
        // the finger moves from the guide to the OK button.
        DropIconOn(host, white, guide.pointTo!);
        Assert.True(panel.BlockSettingMode);
        Assert.Null(panel.ShownGuide);
        Assert.True(panel.okButton!.transform.Find("Finger")!.gameObject.activeSelf);
        host.Input.Click(panel.okButton.gameObject);
        host.Frames(5);
        // OK is what commits the change, turning the lesson cell into an empty one that a hero can
        // stand on.
        Assert.Equal(BlockStatus.Empty, panel.model.blocks[UIFightPanel.WhiteLessonCell].status);
        Assert.Equal(TutorialStage.AfterRefreshPlaceBlock, TutorialManager.Running);
        host.Seconds(1f);
        var place = panel.ShownGuide!.gameObject.GetComponent<TutorialPlaceBlock>()!;
        // Single() also checks that this lesson leaves just one offer in the row.
        var hero = panel.outsideList.Single();
        Assert.Same(UIFightPanel.HeroIconOf(hero), place.pointFrom);
        DropIconOn(host, hero, place.pointTo!);
        Assert.Contains(hero.model!, panel.model.heroBlocks);
        // the row is empty: the chapter's lessons are over, the fusion lesson waits for the second chapter
        Assert.Equal(TutorialStage.MergeSuperHearo, TutorialManager.Running);
        Assert.Null(panel.ShownGuide);
        Assert.True(panel.fightButton!.gameObject.activeSelf);
    }
    [Fact]
    public void A_player_who_lets_go_where_the_finger_does_drops_the_piece_where_the_lesson_means()
    {
        using var host = new GameTestHost(3);
        var panel = TutorialShow.OpenNow(host.Context, "lesson-white")!;
        host.Seconds(1f);
        var guide = panel.ShownGuide!.gameObject.GetComponent<TutorialPlaceWhiteBlock>()!;
        var white = panel.outsideList.Single(t => t.model is { isWhiteTetro: true });
        var finger = guide.finger!;
        // Reads the finger's position anew at each call, as it is moving while the frames run.
        Vector2 At() => host.Input.ScreenPointOf(finger.gameObject);
        // watch the finger slide from the piece and come to rest: where it rests is where the player lets go
        var rest = At();
        host.RunUntil(() => At() != rest, 300, "the finger sliding");
        // The finger has left its start, so the first frame that does not move it marks its
        // resting place. The limit of 300 frames keeps a finger that never stops from hanging the
        // test.
        for (int i = 0; i < 300; i++)
        {
            var before = At();
            host.Frames(1);
            if (At() == before) break;
        }
        // Starts on the hero picture and ends at the finger's rest, with no correction for
        // DragLift, unlike DropIconOn. The guide's own path therefore has to allow for the lift,
        // or the piece would miss the cell.
        host.Input.Drag(host.Input.ScreenPointOf(UIFightPanel.HeroIconOf(white).gameObject), At(), steps: 8);
        host.Frames(20);
        Assert.True(panel.BlockSettingMode, "the white piece sprang back instead of landing on the cell the finger showed");
    }
}
