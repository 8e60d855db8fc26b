namespace QelClient;

/// <summary>A timed action whose particle emission the template can switch on or off as a whole.</summary>
public interface IEmitterAction
{
    void SetEmitter(bool on);
}
