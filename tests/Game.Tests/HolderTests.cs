/*
 * Checks the statics that components leave behind: the instance fields of per-scene holders, the
 * values a FinishPoint writes, and the game-wide state that a new runtime has to start without.
 * Each test builds its own TestHost, adds or dirties something and reads the statics back. They
 * are shared by the whole process, hence the GameStatics collection.
 */
using Velk.Engine;
using Velk.Game.Core;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class HolderTests
{
    [Fact]
    public void Per_scene_holders_let_the_newest_copy_win_and_let_go_when_it_is_destroyed()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var first = AllEssentialReferences.instance!;
        var second = new GameObject("Second").AddComponent<AllEssentialReferences>();
        var textures = new GameObject("T1").AddComponent<TextureContainer>();
        var newer = new GameObject("T2").AddComponent<TextureContainer>();
        Assert.Same(second, AllEssentialReferences.instance);
        Assert.Same(newer, TextureContainer.instance);
        Assert.Equal(3.0f, textures.heightForFlips);

        // The first holder still exists, yet the field becomes null; it does not fall back to an
        // older copy.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(AllEssentialReferences.instance);
        Assert.NotSame(first, AllEssentialReferences.instance);
    }

    [Fact]
    public void A_finish_point_stores_its_height_and_clears_the_finish_area()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        // Raised first, so the false below can only come from the component.
        FinishPoint.FinishArea = true;
        GameObject.Create("Finish", new System.Numerics.Vector3(4, 12.5f, 300)).AddComponent<FinishPoint>();
        host.Step(1, TestHost.Dt);
        Assert.Equal(12.5f, FinishPoint.FinishPos);
        Assert.False(FinishPoint.FinishArea);
    }

    [Fact]
    public void A_new_runtime_starts_from_clean_statics()
    {
        // The inner block disposes the first runtime before the second is created.
        using (var host = TestHost.FrameAsLevel(1, 3))
        {
            GlobalValues.gameStarted = true;
            Race.GamePlayUIManager.WIN_STATUS = 3;
            Assert.NotNull(GameManager.instance);
        }
        using var fresh = TestHost.Create();
        Assert.False(GlobalValues.gameStarted);
        Assert.Equal(0, Race.GamePlayUIManager.WIN_STATUS);
        Assert.Null(GameManager.instance);
        Assert.Null(SoundManager.instance);
    }
}
