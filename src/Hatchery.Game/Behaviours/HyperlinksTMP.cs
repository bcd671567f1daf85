namespace Hatchery.Game.Behaviours;

/// <summary>Makes the link tags of a rich-text label clickable: a click on a link opens it in the system browser.</summary>
public sealed class HyperlinksTMP : Behaviour, IPointerClickHandler
{
    public Label? textMessage;

    public void OnPointerClick(PointerClickEvent _E)
    {
        if (textMessage == null) return;
        var index = textMessage.FindLinkAt(_E.Position, _E.PressCamera);
        if (index < 0 || index >= textMessage.Links.Count) return;
        var id = textMessage.Links[index].Id;
        if (id.Length == 0) return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Open link {0}", id));
        // The opener takes only http and https, so text can never reach a file or a custom scheme.
        Scene.Context.Device.OpenUrl("http://" + id);
    }
}
