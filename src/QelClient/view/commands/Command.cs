using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A native command: it registers with the controller on its own object while it lives. It receives a notification
/// through the methods named after it that carry <see cref="NotificationHandlerAttribute"/>, and through
/// <see cref="Execute"/>, which does nothing here.
/// </summary>
public class Command : Behaviour, ICommand, IIntentGetter
{
    Controller? mCtrller;
    // True only for a controller on another object, which would need the message forwarded here; a command looks
    // for its controller on its own object only, so this stays false.
    bool mNeedSendMessage;

    protected Controller? ctrller => mCtrller;

    public virtual void Execute(Notification notification)
    {
        if (!mNeedSendMessage || string.IsNullOrEmpty(notification?.name)) return;
        NotificationHandlers.Send(gameObject, notification.name, notification);
    }

    public virtual DataBase? intent => IntentLookup.Of(this);

    protected override void Awake()
    {
        mCtrller = GetComponent<Controller>();
        if (mCtrller == null) return;
        mNeedSendMessage = mCtrller.gameObject != gameObject;
        mCtrller.AddCommand(this);
    }

    protected override void OnDestroy()
    {
        if (mCtrller != null) mCtrller.RemoveCommand(this);
        mCtrller = null;
    }

    protected static void SetActive(GameObject? go, bool active) => ObjectSwitch.SetActive(go, active);

    protected static void SetActive(Component? c, bool active) => ObjectSwitch.SetActive(c, active);

    protected static void SetEnabled(Behaviour? b, bool on) => ObjectSwitch.SetEnabled(b, on);
}
