using Engine.Scenes;

namespace MobileDevices.Notifications;

/// <summary>A component with no behaviour of its own: it only runs the notification permission routines.</summary>
public sealed class RoutineHost : Component
{
}
