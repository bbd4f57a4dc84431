/*
 * Checks that the serializable vectors and quaternion convert to and from the System.Numerics
 * types with each component in its place, and that subtraction accepts either kind of operand.
 */
using System.Numerics;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class SerializableVectorTests
{
    [Fact]
    public void ConversionsCopyEveryFieldBothWays()
    {
        var v2 = new Vector2(1.5f, -2f);
        SerializableVector2 s2 = v2;
        // The fields are compared one by one because a round trip alone would miss two components
        // swapped in both directions.
        Assert.Equal((1.5f, -2f), (s2.x, s2.y));
        Assert.Equal(v2, (Vector2)s2);
        Assert.Equal(v2, SerializableVector2.From(v2).To());

        var v3 = new Vector3(1f, 2f, 3f);
        SerializableVector3 s3 = v3;
        Assert.Equal((1f, 2f, 3f), (s3.x, s3.y, s3.z));
        Assert.Equal(v3, (Vector3)s3);
        Assert.Equal(v3, SerializableVector3.From(v3).To());

        var q = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        SerializableQuaternion sq = q;
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.9f), (sq.x, sq.y, sq.z, sq.w));
        Assert.Equal(q, (Quaternion)sq);
        Assert.Equal(q, SerializableQuaternion.From(q).To());
    }

    [Fact]
    public void DifferencesGiveTheEngineVectorInEveryOperandOrder()
    {
        var a = new SerializableVector2(5f, 1f);
        var b = new SerializableVector2(2f, 4f);
        var e = new Vector2(1f, 1f);

        // Operand order matters: e - a is (1 - 5, 1 - 1) = (-4, 0), and a - e is (4, 0).
        Vector2 ab = a - b;
        Vector2 ea = e - a;
        Vector2 ae = a - e;
        Assert.Equal(new Vector2(3f, -3f), ab);
        Assert.Equal(new Vector2(-4f, 0f), ea);
        Assert.Equal(new Vector2(4f, 0f), ae);
    }
}
