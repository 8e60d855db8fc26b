namespace QelClient.DBVC;

/// <summary>
/// Marks a method of a component as a receiver of the notifications named after it. Names come from templates and
/// scripts, which a hot update can change; a controller's message reaches only methods marked so, never a lifecycle
/// or any other method that happens to share a name. The method takes no argument or one <see cref="Notification"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class NotificationHandlerAttribute : Attribute { }
