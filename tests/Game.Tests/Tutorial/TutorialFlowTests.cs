using Engine;
using Game;

namespace Game.Tests.Tutorial;

/// <summary>A new player's first chapter, played by the bot through the lessons only by what the guides show.</summary>
public class TutorialFlowTests
{
    [Fact]
    public void A_new_player_is_led_through_the_lessons_in_order_into_the_fusion_lesson_and_the_flag_is_saved()
    {
        var stages = new List<TutorialStage>();
        CallBack<TutorialStage> record = s => stages.Add(s);
        var lines = new StringWriter();
        AutoPlayer.output = lines;
        AutoPlayer.stopWhenDone = false;
        string? result = null;
        AutoPlayer.runFinished = r => result = r;
        try
        {
            GameProcessState.ResetAll();
            GameOptions.Current = GameOptions.Parse(new[] { "--autoplay" }, out _)!;
            using var f = new Board.BoardFixture(5, open: false, keepOptions: true);
            using var log = Debug.Capture();
            EventCenter.AddListener(EventCenterType.TutorialBegin, record);
            var u = f.ctx.user;
            Assert.True(u.isFirstShowTutorial);
            Assert.Equal(UserModel.FirstChapterId, u.chapterId);
            f.host.RunUntil(() => result != null, 60 * 60 * 20, "the bot to play the first chapter");
            Assert.Equal("cleared", result);
            Assert.Equal(new[]
            {
                TutorialStage.PlaceTertro, TutorialStage.ClickFight, TutorialStage.CardPanelSelect, TutorialStage.MergeSoliderUpgrade,
                TutorialStage.MergeRefresh, TutorialStage.PlaceWhiteBlock, TutorialStage.AfterRefreshPlaceBlock, TutorialStage.MergeSuperHearo,
            }, stages);
            Assert.DoesNotContain(log.Lines(LogLevel.Warning), l => l.Contains("plays on its own"));
            Assert.True(u.isFirstShowTutorial, "the fusion lesson of the second chapter is still to come");

            // the settlement moves the player on; the next run starts in the second chapter
            f.host.RunUntil(() => u.chapterId == 102, 60 * 10, "the chapter to be passed");
            var old = f.ctx.uiSys.get<UIFightPanel>();
            if (old != null) { old.close(); old.destroy(); f.ctx.uiSys.removePanel(old); }
            EngineObject.Destroy(f.host.Main.gameObject.GetComponent<AutoPlayer>()!);
            f.host.Frames(2);
            // a player who got this far has grown the heroes: four waves must be won before the fusion lesson
            u.heroInfo.InitHeroList(); // as the home screen's strike does: the second chapter's super hero unlocks
            foreach (var h in u.heroInfo.heroList) h.level = 6;
            stages.Clear();
            result = null;
            AutoPlayer.Attach(f.host.Main.gameObject);
            f.host.RunUntil(() => !u.isFirstShowTutorial || result != null, 60 * 60 * 20, "the fusion lesson of the second chapter");
            Assert.Equal(new[] { TutorialStage.MergeSuperHearo }, stages);
            Assert.False(u.isFirstShowTutorial);
            Assert.Equal(4, u.waveIndex);
            Assert.True(log.Contains("完成所有教程！"));
            // the fifth wave's designed row holds the two heroes; the bot fused them as the guide showed
            Assert.False(log.Contains("passed over"), string.Join("\n", log.Lines().Where(l => l.Contains("fusion lesson"))));
            Assert.False(log.Contains("The fusion lesson deals"));
            Assert.DoesNotContain(log.Lines(LogLevel.Warning), l => l.Contains("plays on its own"));
            var file = Directory.GetFiles(f.host.DataDir, "__UserModel.json", SearchOption.AllDirectories).Single();
            Assert.Contains("\"isFirstShowTutorial\": false", File.ReadAllText(file));
        }
        finally
        {
            EventCenter.RemoveListener(EventCenterType.TutorialBegin, record);
            AutoPlayer.output = Console.Out;
            AutoPlayer.stopWhenDone = true;
            AutoPlayer.runFinished = null;
        }
    }
}
