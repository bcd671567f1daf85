namespace Hatchery.Game.Frame;

/// <summary>
/// The scene the game is playing in. Singletons look their objects up here, so after a scene load
/// the accessors find the new scene's objects. The scene builder sets it, and every singleton sets
/// it again when it is created (scenes built by hand in tools and tests need no extra step).
/// </summary>
public static class LoadedScene
{
    private static Scene? s_Current;

    public static Scene? Current
    {
        get => s_Current;
        set => Volatile.Write(ref s_Current, value);
    }
}
