/*
 * Breaks and then restores the profile folder under an open preference store, and checks one world
 * step after each change that the notice's label is shown with the retrying text, then hidden
 * again.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Foundation;

public class SaveNoticeTests
{
    [Fact]
    public void The_window_says_when_saving_fails_and_stops_saying_it_when_saving_works_again()
    {
        using var profile = new TempProfile();
        var dir = profile.File("profile");
        var world = new World();
        var store = world.Services.Preferences;
        store.Open(dir);
        var notice = new SceneObject("Notice").AddComponent<SaveNotice>();
        notice.label = new SceneObject("Text").AddComponent<Label>();
        world.Step(1 / 60f);
        Assert.False(notice.label.SceneObject.ActiveSelf);

        Directory.Delete(dir, recursive: true);
        // A plain file at the folder's path makes writes inside that folder fail.
        File.WriteAllText(dir, "in the way");
        store.SetInt("coin", 3);
        world.Step(1 / 60f);
        Assert.True(notice.label.SceneObject.ActiveSelf);
        Assert.Equal(SaveNotice.RetryingText, notice.label.Text);

        File.Delete(dir);
        Directory.CreateDirectory(dir);
        // Recovery is seen through a new write here, without waiting for a timed retry.
        store.SetInt("coin", 4);
        world.Step(1 / 60f);
        Assert.False(notice.label.SceneObject.ActiveSelf);
    }
}
