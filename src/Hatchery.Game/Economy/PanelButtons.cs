namespace Hatchery.Game.Economy;

/// <summary>Makes the buttons of the purchase panels from their template.</summary>
internal static class PanelButtons
{
    /// <summary>A button under the container, or null (with a warning) when the template cannot make one.</summary>
    public static IncrementalButton? Create(Scene _Scene, Prefab? _Prefab, SceneObject? _Container, string _Key)
    {
        if (_Prefab == null || _Container == null)
        {
            Log.Warning($"No button template or list for '{_Key}'; it is not listed");
            return null;
        }
        var built = _Scene.Instantiate(_Prefab, _Container);
        var button = built?.GetBehaviourInChildren<IncrementalButton>();
        if (button == null)
        {
            Log.Warning($"The button template made no button for '{_Key}'; it is not listed");
            if (built != null) _Scene.Destroy(built);
            return null;
        }
        built!.Name = _Key;
        return button;
    }
}
