/*
 * Stores one field value as a small tree that can be turned into a real value again and again
 * without reading YAML. The static factories build the nodes, and Make walks the tree recursively,
 * asking the PlanBuild for the objects and components it refers to. Nodes hold positions instead
 * of live objects, so one plan can serve many makings.
 */
using System.Collections;
using System.Reflection;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// A field value as a plan keeps it: a value shared by every making (numbers, texts, vectors,
/// asset names: nothing that can be changed in place), a reference to an object or component of
/// the same making, or what is made fresh each time (lists, arrays, data objects, bound calls).
/// </summary>
internal sealed class ValuePlan
{
    private enum Kind { Shared, Object, Component, Call, Array, List, Data }

    public static readonly ValuePlan Null = Shared(null);

    private readonly Kind kind;
    private readonly object? value;
    /// <summary>
    /// Position relative to the base passed to Make, or -1 for kinds that refer to nothing.
    /// </summary>
    private readonly int index;
    private readonly Type? type;
    /// <summary>
    /// Meaning depends on the kind: the elements of an array or list, the single argument of a
    /// call, or the member values of a data object.
    /// </summary>
    private readonly ValuePlan[] items = [];
    private readonly ConfigMember[] members = [];
    private readonly MethodInfo? method;

    private ValuePlan(Kind kind, object? value = null, int index = -1, Type? type = null, ValuePlan[]? items = null, ConfigMember[]? members = null, MethodInfo? method = null)
    {
        this.kind = kind;
        this.value = value;
        this.index = index;
        this.type = type;
        this.items = items ?? [];
        this.members = members ?? [];
        this.method = method;
    }

    /// <summary>
    /// Make hands out this same instance every time, so a value that can be changed in place must
    /// not be stored here, or one making would alter the next.
    /// </summary>
    public static ValuePlan Shared(object? value) => new(Kind.Shared, value);
    public static ValuePlan Object(int index) => new(Kind.Object, index: index);
    public static ValuePlan Component(int index) => new(Kind.Component, index: index);
    /// <summary>
    /// The operation name travels in the value field and the target is a component position, not an
    /// object position.
    /// </summary>
    public static ValuePlan Call(int target, string operation, ValuePlan argument, MethodInfo method) => new(Kind.Call, operation, target, items: [argument], method: method);
    public static ValuePlan Array(Type element, ValuePlan[] items) => new(Kind.Array, type: element, items: items);
    public static ValuePlan List(Type listType, ValuePlan[] items) => new(Kind.List, type: listType, items: items);
    /// <summary>
    /// Members and values are matched by position, so both arrays need the same length and order.
    /// </summary>
    public static ValuePlan Data(Type dataType, ConfigMember[] members, ValuePlan[] values) => new(Kind.Data, type: dataType, items: values, members: members);

    /// <summary>The value for one making; references count from the given starts.</summary>
    public object? Make(PlanBuild build, int objectBase, int componentBase)
    {
        switch (kind)
        {
            case Kind.Shared: return value;
            // With objectBase 10 and index 2 this is object 12 of the build, which lets the same
            // plan be placed at different starts.
            case Kind.Object: return build.Object(objectBase + index);
            case Kind.Component: return build.Component(componentBase + index);
            case Kind.Call:
                return new OperationCall(build.Component(componentBase + index), (string)value!, items[0].Make(build, objectBase, componentBase), method!);
            case Kind.Array:
            {
                // Written as System.Array because the factory method named Array hides the type
                // here.
                var array = System.Array.CreateInstance(type!, items.Length);
                for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(build, objectBase, componentBase), i);
                return array;
            }
            case Kind.List:
            {
                // The length is passed as the constructor's capacity argument, so the list starts
                // out empty and is filled by Add.
                var list = (IList)Activator.CreateInstance(type!, items.Length)!;
                foreach (var item in items) list.Add(item.Make(build, objectBase, componentBase));
                return list;
            }
            // Handles Data; a kind added without its own case would also land here.
            default:
            {
                var data = Activator.CreateInstance(type!)!;
                // Members left out of the plan keep what the parameterless constructor gave them.
                for (int i = 0; i < members.Length; i++) members[i].Set(data, items[i].Make(build, objectBase, componentBase));
                return data;
            }
        }
    }
}
