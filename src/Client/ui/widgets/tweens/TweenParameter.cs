using System.Reflection;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// A value tween bound to a public property or field of a target object named in the window template, or, for a
/// flag on a transform named "active", to its scene object's active state. The binding is made when the
/// component is created; an unknown member leaves the tween unbound.
/// </summary>
public abstract class TweenParameter<T> : TweenValue<T>
{
    public EventParameter parameter = new();

    private void Awake() => Create();

    /// <summary>The creation step.</summary>
    protected virtual void Create() => InitValueDelegate();

    public void InitValueDelegate()
    {
        var target = parameter?.obj;
        if (parameter == null || target == null) return;
        if (typeof(T) == typeof(bool) && target is Transform transform && parameter.field == "active")
        {
            setValue = v => transform.gameObject.SetActive((bool)(object)v!);
            getValue = () => (T)(object)transform.gameObject.activeSelf;
            return;
        }
        var type = target.GetType();
        var member = parameter.cachedMember;
        if (member == null)
        {
            member = (MemberInfo?)type.GetProperty(parameter.field, BindingFlags.Public | BindingFlags.Instance)
                ?? type.GetField(parameter.field, BindingFlags.Public | BindingFlags.Instance);
            parameter.cachedMember = member;
        }
        switch (member)
        {
            case PropertyInfo property when property.PropertyType == typeof(T) && property.CanRead && property.CanWrite:
                setValue = v => property.SetValue(target, v);
                getValue = () => (T)property.GetValue(target)!;
                break;
            case FieldInfo field when field.FieldType == typeof(T):
                setValue = v => field.SetValue(target, v);
                getValue = () => (T)field.GetValue(target)!;
                break;
        }
    }
}
