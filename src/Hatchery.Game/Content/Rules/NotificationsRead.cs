using Hatchery.Services.Notifications;

namespace Hatchery.Game.Content.Rules;

/// <summary>Every line of the notification list reads as a notification (the one parser the service uses): seven fields, whole numbers, a delay within a year.</summary>
public sealed class NotificationsRead : IContentRule
{
    public string File => ZelvoNotifsManager.c_ContentFile;
    public string Field => "line *";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var fault in _Content.m_NotificationFaults) _Problems.Add(new ContentProblem(File, fault.Field, fault.Message));
    }
}
