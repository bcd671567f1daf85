namespace Hatchery.Game.Dinos;

/// <summary>What a touch on the ad layer reaches: the pterodactyl when the hit object is tagged "Ptero", else the golden egg.</summary>
public static class BonusCarrier
{
    public static void Touch(SceneObject _Hit)
    {
        if (_Hit.Tag == Pterodactyl.c_Tag) Find<Pterodactyl>(_Hit)?.TouchPtero();
        else Find<GoldenEgg>(_Hit)?.TouchEgg();
    }

    /// <summary>The carrier a collider belongs to (the collider may sit on a child of its object).</summary>
    private static T? Find<T>(SceneObject _Obj) where T : Behaviour
    {
        for (var o = _Obj; o != null; o = o.Parent)
        {
            var b = o.GetBehaviour<T>();
            if (b != null) return b.IsAlive() && !o.IsDestroyRequested ? b : null;
        }
        return null;
    }
}
