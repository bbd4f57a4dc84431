using System.Numerics;
using System.Reflection;
using Data;
using Server;
using Server.AutoBot;
using VornNet.Common.External.Networking;

namespace BattleRun.Tests;

/// <summary>
/// The host fills its own packets again on a link that writes each out at once: the clients must read the same bytes as
/// from a link that keeps every packet the host hands it.
/// </summary>
public sealed class WritingOutLinkTests : IClassFixture<ShippedData>
{
    /// <summary>The packets the host fills again.</summary>
    private static readonly Type[] Refilled =
    [
        typeof(UpdateHPPacket), typeof(StartNormalSkillPacket), typeof(StopNormalSkillPacket), typeof(JumpCharacterPacket),
        typeof(NavigateCharacterPacket), typeof(StopCharacterPacket), typeof(StartPassiveSkillPacket), typeof(StartCancelSkillPacket),
        typeof(PrepareDieCharacterPacket), typeof(KillCharacterPacket), typeof(KillObjectPacket), typeof(ActiveSkillHeroPacket),
        typeof(UseMiracleSkillPacket), typeof(StartDivineSummonPacket),
    ];

    /// <summary>The flaming path and the sewage: zones made by a miracle's summons, which die when their time is up.</summary>
    private static readonly int[] FieldMiracles = [4200, 4203];

    /// <summary>
    /// Bots on both sides, which play champions, troopers and miracles with no request read back from the packets (in the
    /// last battle the sides also cast field miracles in turn every 4 s): between them the battles send every packet the
    /// host fills again more than once (jumps, deaths held back, cancels and zones that die too).
    /// </summary>
    [Fact]
    public void Battles_on_a_link_that_writes_out_at_once_send_the_bytes_of_the_same_battles_on_a_link_that_keeps_its_packets()
    {
        var refilledSent = new HashSet<Type>();
        foreach (var (seed, homeLesson, awayLesson, botType, fieldCasts) in new[] { (8, 2, 8, "default", false), (2, 3, 15, "None", false), (4, 5, 13, "default", false), (3, 1, 16, "default", true) })
        {
            var kept = Sent(seed, homeLesson, awayLesson, botType, fieldCasts, keepsPackets: true);
            var written = Sent(seed, homeLesson, awayLesson, botType, fieldCasts, keepsPackets: false);

            Assert.True(kept.Bytes.Count == written.Bytes.Count, $"Seed {seed}: {kept.Bytes.Count} packets on the keeping link, {written.Bytes.Count} on the writing one.");
            for (var i = 0; i < kept.Bytes.Count; i++)
            {
                if (!kept.Bytes[i].AsSpan().SequenceEqual(written.Bytes[i]))
                    Assert.Fail($"Seed {seed}: packet {i} ({kept.Types[i].Name}) differs: {Convert.ToHexString(kept.Bytes[i])} kept, {Convert.ToHexString(written.Bytes[i])} written.");
            }
            foreach (var type in Refilled)
            {
                if (kept.Types.Count(sent => sent == type) < 2) continue;
                refilledSent.Add(type);
                Assert.True(written.Instances[type] == 1, $"Seed {seed}: {type.Name} is filled again on the writing link, yet {written.Instances[type]} packets of it were handed over.");
                Assert.True(kept.Instances[type] > 1, $"Seed {seed}: each {type.Name} is a packet of its own on the keeping link.");
            }
        }
        Assert.Equal(Refilled.Select(static type => type.Name).Order(), refilledSent.Select(static type => type.Name).Order());
    }

    /// <summary>The first 100 s of the bot battle: every packet's bytes as the real codec wrote them the moment it was sent.</summary>
    private static (List<byte[]> Bytes, List<Type> Types, Dictionary<Type, int> Instances) Sent(int seed, int homeLesson, int awayLesson, string botType, bool fieldCasts, bool keepsPackets)
    {
        var setup = new BattleSetup(seed, 1, BattleDecks.QuickLesson(homeLesson, 1), BattleDecks.QuickLesson(awayLesson, 1), []);
        using var battle = new BattleHarness(setup);
        var parameters = new AutoBotScriptExternalParam();
        parameters.SetInt("positiveCaseCount", 6);
        parameters.SetInt("negativeCaseCount", 4);
        foreach (var side in battle.sides) side.CreateAutoBot(botType, null, parameters);
        var bytes = new List<byte[]>();
        var types = new List<Type>();
        var instances = new Dictionary<Type, HashSet<NetworkMessage>>();
        using var writer = new NetworkWriter();
        battle.link.keepsPackets = keepsPackets;
        battle.link.onSend = packet =>
        {
            writer.Reset();
            MessageCodec.Encode(writer, packet);
            bytes.Add(writer.ToArray());
            types.Add(packet.GetType());
            if (!instances.TryGetValue(packet.GetType(), out var seen)) instances[packet.GetType()] = seen = new HashSet<NetworkMessage>(ReferenceEqualityComparer.Instance);
            seen.Add(packet);
            if (!keepsPackets) Scribble(packet);
        };
        var casts = 0;
        if (fieldCasts)
        {
            foreach (var side in battle.sides) side.SetInfinityManaAndFood(true);
        }
        battle.Run(maxSeconds: 100f, afterStep: b =>
        {
            if (!fieldCasts || b.steps % 240 != 0) return;
            var side = casts % 2 == 0 ? b.home : b.away;
            side.UseMiracleSkillInSimulator(FieldMiracles[casts / 2 % FieldMiracles.Length], 1, new Vector2(0f, casts % 3 * 4f - 4f), side.points?.unitSpawnDirection ?? Vector2.UnitY);
            casts++;
        });
        return (bytes, types, instances.ToDictionary(static pair => pair.Key, static pair => pair.Value.Count));
    }

    /// <summary>
    /// Leaves junk in every field of a packet the writing link is done with (its records' fields, an extra element in its
    /// lists), so that a later fill of the same packet that misses a field sends the junk instead of what a new packet holds.
    /// </summary>
    private static void Scribble(object packet)
    {
        foreach (var field in packet.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var type = field.FieldType;
            switch (field.GetValue(packet))
            {
                case List<uint> uids:
                    uids.Add(0xDEADBEEF);
                    continue;
                case List<HPPacket> records:
                    foreach (var record in records) Scribble(record);
                    records.Add(new HPPacket { uid = 0xDEADBEEF, hp = -77777 });
                    continue;
                case NetworkMessage record:
                    Scribble(record);
                    continue;
            }
            object junk = type == typeof(uint) ? 0xDEADBEEF
                : type == typeof(int) ? -77777
                : type == typeof(float) ? -1234.5f
                : type == typeof(bool) ? true
                : type == typeof(Vector2) ? new Vector2(-1234.5f, 6789.25f)
                : type == typeof(string) ? "junk"
                : type == typeof(int[]) ? new[] { -77777 }
                : type == typeof(uint[]) ? new[] { 0xDEADBEEF }
                : type.IsEnum ? Enum.ToObject(type, 77)
                : throw new InvalidOperationException($"No junk for {packet.GetType().Name}.{field.Name} of type {type.Name}.");
            field.SetValue(packet, junk);
        }
    }
}
