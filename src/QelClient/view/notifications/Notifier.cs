using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The owner of one authored notification: it tells the notification which object, field and record it concerns.
/// The record is the current one of the data source on this object, else of the one on the controller's object, else
/// of the source of the view on this object. The view and the sources are looked up when first needed and kept while
/// they live.
/// </summary>
public class Notifier : Behaviour, Notification.IDataGeter, IIntentGetter
{
    public Controller? ctrl;
    public Notification? notify;

    View? mView;
    DataSource? mSrc;
    DataSource? mCtrlSrc;

    protected View? view => mView.IsAlive() ? mView : mView = this.IsAlive() ? GetComponent<View>() : null;

    public virtual string? fieldName => view?.field;

    public virtual DataBase? fieldDB => view?.fieldDB?.fieldDB;

    public virtual DataBase? data
    {
        get
        {
            if (!mSrc.IsAlive() && this.IsAlive()) mSrc = GetComponent<DataSource>();
            if (mSrc.IsAlive()) return mSrc!.current;
            if (ctrl.IsAlive())
            {
                if (!mCtrlSrc.IsAlive()) mCtrlSrc = ctrl!.GetComponent<DataSource>();
                if (mCtrlSrc.IsAlive()) return mCtrlSrc!.current;
            }
            return view?.data;
        }
    }

    public virtual DataBase? intent => IntentLookup.Of(this);

    GameObject? Notification.IDataGeter.gameObject => this.IsAlive() ? gameObject : null;

    protected override void Awake()
    {
        notify ??= new Notification();
        notify.SetDataGeter(this);
    }
}
