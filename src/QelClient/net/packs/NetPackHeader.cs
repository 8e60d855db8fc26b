using System.Buffers.Binary;

namespace QelClient.Net;

/// <summary>The frame header: the body length, big-endian, in two bytes.</summary>
public sealed class NetPackHeader : BaseNetPackBuff
{
    public ushort bodySize;

    public NetPackHeader(int size) : base(size) { }

    public void Parse() => bodySize = BinaryPrimitives.ReadUInt16BigEndian(buff);
}
