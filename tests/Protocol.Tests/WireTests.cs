/*
 * Checks the compiled messages against a second implementation, WireCodec, one message name at a
 * time. ObjectBridge converts between the compiled objects and the wire model, and models are
 * compared through their ToString text. One test uses fresh messages and the empty body, the other
 * uses samples from SampleBuilder.
 */
using Proto_JavaNet;
using Protocol.Tests.Wire;

namespace Protocol.Tests;

/// <summary>Every message against the independent encoder and decoder of wire/.</summary>
public class WireTests
{
    private static readonly WireSchema Schema = WireSchema.Golden;

    public static IEnumerable<object[]> Names() => MessageClasses.MessageNames();

    [Theory]
    [MemberData(nameof(Names))]
    public void Fresh_message_encodes_as_the_wire_rules_say_and_an_empty_body_decodes_to_it(string name)
    {
        var type = Schema.Messages[name];
        var fresh = WireModel.Fresh(Schema, type);
        var message = MessageClasses.New(MessageClasses.Find(name));

        Assert.Equal(Hex.Of(WireCodec.Encode(Schema, fresh)), Hex.Of(MessageRegistry.Encode(message)));
        Assert.Equal(fresh.ToString(), ObjectBridge.FromObject(Schema, message).ToString());

        // An empty body lacks even the required fields, so this shows that decoding accepts it and
        // leaves the starting values.
        var decoded = MessageRegistry.Decode(0, message.GetType(), ReadOnlyMemory<byte>.Empty);
        Assert.Equal(fresh.ToString(), ObjectBridge.FromObject(Schema, decoded).ToString());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Message_with_every_field_set_encodes_identically_and_decodes_back_both_ways(string name)
    {
        var sample = SampleBuilder.Build(Schema, Schema.Messages[name]);
        var message = ObjectBridge.ToObject(Schema, sample);

        byte[] ours = MessageRegistry.Encode(message);
        Assert.Equal(Hex.Of(WireCodec.Encode(Schema, sample)), Hex.Of(ours));

        // The two encodings were just shown to be equal, so reading ours with each decoder covers
        // both directions.
        Assert.Equal(sample.ToString(), WireCodec.Decode(Schema, sample.Type, ours).ToString());
        var decoded = MessageRegistry.Decode(0, message.GetType(), ours);
        Assert.Equal(sample.ToString(), ObjectBridge.FromObject(Schema, decoded).ToString());
    }
}
