/*
 * Checks by reflection that each message class is a bare property holder, then creates instances
 * to check starting values, accessors and the extension store. Names feeds the theories one class
 * name at a time, which the test resolves through MessageClasses.Find. The default checks split
 * fields into three groups: lists, value types with optional strings, and the rest, each with its
 * own rule for setter, DefaultValue and starting value.
 */
using System.ComponentModel;
using System.Reflection;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>Every class has the plain record shape: one property per field and nothing else.</summary>
public class MessageShapeTests
{
    public static IEnumerable<object[]> Names() => MessageClasses.MessageNames();

    [Theory]
    [MemberData(nameof(Names))]
    public void Class_is_a_plain_extensible_record(string name)
    {
        var type = MessageClasses.Find(name);
        Assert.Equal(typeof(object), type.BaseType);
        Assert.True(typeof(IExtensible).IsAssignableFrom(type));
        Assert.NotNull(type.GetConstructor(Type.EmptyTypes));
        Assert.Empty(type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static));
        // Property accessors are special names and pass. An explicit interface method is private,
        // so GetExtensionObject passes when implemented explicitly, while a public one would fail
        // here.
        Assert.DoesNotContain(type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly),
            m => !m.IsSpecialName);

        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var fields = MessageClasses.Fields(type);
        // Equal counts mean that no public property lacks a ProtoMember tag, since Fields drops
        // those that do.
        Assert.Equal(properties.Length, fields.Count);
        Assert.Equal(fields.Count, fields.Select(f => f.Member.Tag).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Fresh_message_holds_declared_defaults_and_no_extension_store(string name)
    {
        var type = MessageClasses.Find(name);
        var fresh = MessageClasses.New(type);
        Assert.Null(fresh.GetExtensionObject(createIfMissing: false));

        foreach (var (p, member) in MessageClasses.Fields(type))
        {
            var declared = p.GetCustomAttribute<DefaultValueAttribute>();
            object? initial = p.GetValue(fresh);
            if (MessageClasses.IsRepeated(p))
            {
                // A list has no setter, not even a private one, and the getter must hand back the
                // same instance, or items added through it would be lost.
                Assert.Null(p.SetMethod);
                var list = Assert.IsAssignableFrom<System.Collections.IList>(initial);
                Assert.Empty(list);
                Assert.Same(initial, p.GetValue(fresh));
                Assert.False(member.IsRequired);
                Assert.Null(declared);
            }
            else if (p.PropertyType.IsValueType || (p.PropertyType == typeof(string) && !member.IsRequired))
            {
                Assert.True(p.SetMethod is { IsPublic: true }, $"{p.Name} has no public setter");
                if (member.IsRequired)
                {
                    Assert.Null(declared);
                    Assert.Equal(Activator.CreateInstance(p.PropertyType), initial);
                }
                else
                {
                    Assert.True(declared is not null, $"{p.Name}: optional field without [DefaultValue]");
                    // Both sides are brought to one type first: an enum is compared by its
                    // underlying number, and a default given as an int for a long property becomes
                    // a long.
                    Assert.Equal(Convert.ChangeType(declared.Value, p.PropertyType.IsEnum ? p.PropertyType.GetEnumUnderlyingType() : p.PropertyType),
                        p.PropertyType.IsEnum ? Convert.ChangeType(initial, p.PropertyType.GetEnumUnderlyingType()) : initial);
                }
            }
            else
            {
                // sub-messages, bytes and required strings start not set
                Assert.True(p.SetMethod is { IsPublic: true }, $"{p.Name} has no public setter");
                Assert.Null(declared);
                Assert.Null(initial);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Accessors_store_and_return_values_unchanged(string name)
    {
        var type = MessageClasses.Find(name);
        var message = MessageClasses.New(type);
        foreach (var (p, _) in MessageClasses.Fields(type).Where(f => !MessageClasses.IsRepeated(f.Property)))
        {
            // Salt 3 gives, for example, -1003 for an int and 5000000003 for a long. Lists are
            // filtered out above because they have no setter to call.
            object value = Samples.Scalar(p.PropertyType, salt: 3);
            p.SetValue(message, value);
            Assert.Equal(value, p.GetValue(message));
        }
    }

    [Fact]
    public void Extension_accessor_creates_the_store_only_when_asked_and_keeps_it()
    {
        // Typed as the interface because the accessor is not public on the class.
        IExtensible message = new Proto_JavaNet.MReward();
        Assert.Null(message.GetExtensionObject(false));
        var store = message.GetExtensionObject(true);
        Assert.NotNull(store);
        Assert.Same(store, message.GetExtensionObject(false));
    }
}
