using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>The rule of the behaviours that outlive scene changes: the first one made stays, later copies go.</summary>
internal static class FirstInstance
{
    /// <summary>
    /// Makes <paramref name="self"/> the instance in <paramref name="slot"/> and keeps its object across scene
    /// loads, unless a live instance is already there: then the copy is taken out of play at once, so it never
    /// runs, its object is destroyed at the end of the frame, and false is returned.
    /// </summary>
    public static bool Claim<T>(T self, ref T? slot) where T : Behaviour
    {
        if (slot is { IsAlive: true } && !ReferenceEquals(slot, self))
        {
            self.Object.SetActive(false);
            self.Engine.Scenes.Destroy(self.Object);
            return false;
        }
        slot = self;
        self.Engine.Scenes.DontDestroyOnLoad(self.Object);
        return true;
    }
}
