namespace QelClient.Net;

/// <summary>
/// One received frame as a subscriber sees it: the packed body and its unpacked form. Both arrays are longer than
/// their valid parts, and the frame is reused once the subscriber returns: copy what must outlive the call.
/// </summary>
public interface INetPack
{
    byte[] buff { get; }
    byte[] unbuff { get; }
    int buffLen { get; }
    int unbuffLen { get; }
}
