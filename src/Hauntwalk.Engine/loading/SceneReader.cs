/*
 * Turns the JSON of one scene or template file into a checked ScenePlan, in passes over its object
 * list. ReadObject takes in each entry and declares its id, ReadParent links the entries,
 * ComponentTypesAfterAdding works out the classes on each, and ReadFields reads the field values
 * last. The order matters because parents and field values refer to objects by id, and the ids are
 * complete only after the first pass. The lists of objects, nodes and component classes share one
 * index, and FieldReader holds two of them while they are still being filled.
 */
using System.Numerics;
using System.Reflection;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Physics;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Loading;

/// <summary>What reading a file needs from outside: the component classes, resources and other templates.</summary>
internal sealed class ReadContext
{
    public required ComponentCatalog Catalog { get; init; }
    /// <summary>The asset at a (safe) resource path, or null when nothing supplies it.</summary>
    public required Func<string, Type, object?> LoadResource { get; init; }
    /// <summary>Checks that the named template can be built; throws <see cref="ContentException"/> if not.</summary>
    public required Action<string, ContentText, JsonNode> RequireTemplate { get; init; }
    /// <summary>The classes on the root of a template already required.</summary>
    public required Func<string, IReadOnlyList<Type>> TemplateRootTypes { get; init; }
    /// <summary>Whether a scene of this name exists.</summary>
    public required Func<string, bool> HasScene { get; init; }
    /// <summary>What a template already required brings to a file that places it.</summary>
    public required Func<string, ContentSize> TemplateSize { get; init; }
}

/// <summary>
/// Reads and checks a whole scene or template file into a <see cref="ScenePlan"/>. The first problem
/// found is thrown as a <see cref="ContentException"/>; nothing is built here.
/// </summary>
internal sealed class SceneReader
{
    /// <summary>
    /// SceneSchema spells out the same keys for the file, its objects and its components, so a key
    /// added to one of these lists must be added there too.
    /// </summary>
    static readonly string[] FileKeys = { "$schema", "objects" };
    static readonly string[] ObjectKeys = { "name", "id", "parent", "tag", "active", "position", "rotation", "scale", "components", "template" };
    static readonly string[] ComponentKeys = { "type", "id", "enabled", "fields" };

    readonly ContentText file;
    readonly ContentReader reader;
    readonly ReadContext context;
    readonly SceneIds ids;
    /// <summary>
    /// Shared with FieldReader, which gets this very list in the constructor: add to it, but don't
    /// replace it. An object's index here is the number that ids, parents and componentTypes use.
    /// </summary>
    readonly List<ObjectPlan> objects = new();
    /// <summary>
    /// Running total for the file, raised by Count as each object is read and handed to the plan at
    /// the end.
    /// </summary>
    ContentSize size;
    /// <summary>
    /// The JSON entry of each object, at the same index as in objects, kept so the later passes can
    /// go back for "parent" and "components".
    /// </summary>
    readonly List<JsonNode> objectNodes = new();
    readonly List<List<Type>> componentTypes = new();
    readonly FieldReader values;

    SceneReader(ContentText file, ReadContext context)
    {
        this.file = file;
        reader = new ContentReader(file);
        this.context = context;
        ids = new SceneIds(file);
        // The field initializers have already run, so both lists exist here but are empty. ids
        // must be assigned before this line because FieldReader takes it as well.
        values = new FieldReader(file, context, ids, objects, componentTypes);
    }

    /// <summary>
    /// Makes a new reader for each file, since the ids, lists and size collected in one run belong
    /// to that file alone.
    /// </summary>
    public static ScenePlan Read(ContentText file, ReadContext context, bool template) =>
        new SceneReader(file, context).Run(template);

    ScenePlan Run(bool template)
    {
        var root = reader.Root("a scene file is an object with an \"objects\" list");
        reader.Keys(root, FileKeys, "the file");
        var list = root.Member("objects")?.Value ?? throw file.Error(root, "the file has no \"objects\" list");
        if (list.Kind != JsonKind.Array) throw file.Error(list, $"\"objects\" is a list, not {list.Describe()}");
        foreach (var node in list.Items) ReadObject(node);

        // Parents wait until each entry has declared its id, so a parent listed too late is found
        // and reported as out of order.
        for (int i = 0; i < objects.Count; i++) ReadParent(i);
        // Needs the parents from the loop above: until ReadParent has run, each object still has
        // Parent −1 and would look like a root.
        if (template) CheckSingleRoot(list);
        // Going up by index keeps componentTypes[i] in step with objects[i]. The list is complete
        // before the first component field is read, as FieldReader works with it.
        for (int i = 0; i < objects.Count; i++) componentTypes.Add(ComponentTypesAfterAdding(i));

        for (int i = 0; i < objects.Count; i++)
        {
            // With no "components" key this is null, but then the object has no component plans
            // and the inner loop doesn't run. Otherwise plan j was made from item j, so the two
            // indexes agree.
            var components = objectNodes[i].Member("components")?.Value;
            for (int j = 0; j < objects[i].Components.Count; j++)
                ReadFields(objects[i].Components[j], components!.Items[j]);
        }
        return new ScenePlan(file, objects, componentTypes) { Size = size };
    }

    void ReadObject(JsonNode node)
    {
        if (node.Kind != JsonKind.Object) throw file.Error(node, $"an entry of \"objects\" is an object, not {node.Describe()}");
        var templateNode = node.Member("template")?.Value;
        string? template = templateNode is null ? null : String(templateNode, "template");
        // A placement may leave out its name and takes the template's: an entry with only
        // "template": "Door" becomes an object named "Door". The errors below name whichever key
        // the text came from.
        var nameNode = node.Member("name")?.Value ?? templateNode ?? throw file.Error(node, "an object needs a \"name\"");
        string name = String(nameNode, nameNode == templateNode ? "template" : "name");
        if (name.Length == 0) throw file.Error(nameNode, nameNode == templateNode ? "a template name must not be empty" : "an object's name must not be empty");
        reader.Keys(node, ObjectKeys, $"object {ContentText.Quote(name)}");
        if (template is not null)
        {
            // The key's presence is what counts, so even an empty "components" list is refused on
            // a placement.
            if (node.Member("components") is { } c)
                throw file.Error(c.Offset, $"{ContentText.Quote(name)} places template {ContentText.Quote(template)}: a placement has no components of its own (give them to the template)");
            // Must come before Count and ComponentTypesAfterAdding, which ask for the size and
            // root classes of a template that has already been required.
            context.RequireTemplate(template, file, templateNode!);
        }

        // The index this object gets when it is added at the end of the method. The ids and
        // components declared before then already need it.
        int index = objects.Count;
        var plan = new ObjectPlan { Name = name, Offset = node.Offset, Template = template };
        // The Has flags tell a given value from a default one: "position": [0, 0, 0] equals the
        // default but still sets HasPosition, so on a placement it replaces the template root's
        // position.
        if (node.Member("tag")?.Value is { } tag) { plan.Tag = String(tag, "tag"); plan.HasTag = true; }
        if (node.Member("active")?.Value is { } active) plan.Active = Bool(active, "active");
        if (node.Member("position")?.Value is { } p) { plan.Position = Vector3Of(p, "position"); plan.HasPosition = true; }
        if (node.Member("rotation")?.Value is { } r) { plan.Rotation = Euler.ToRotation(Vector3Of(r, "rotation")); plan.HasRotation = true; }
        if (node.Member("scale")?.Value is { } s) { plan.Scale = Vector3Of(s, "scale"); plan.HasScale = true; }

        // An explicit id takes the place of the name, which is then not declared as an id. The −1
        // in the entry stands for the object itself, where a component would give its index.
        if (node.Member("id")?.Value is { } idNode)
        {
            string id = String(idNode, "id");
            if (id.Length == 0) throw file.Error(idNode, "an id must not be empty");
            ids.Declare(id, new SceneIds.Entry(index, -1, true, idNode.Offset));
        }
        else ids.Declare(name, new SceneIds.Entry(index, -1, false, nameNode.Offset));

        if (node.Member("components")?.Value is { } comps)
        {
            if (comps.Kind != JsonKind.Array) throw file.Error(comps, $"\"components\" of {ContentText.Quote(name)} is a list, not {comps.Describe()}");
            // The count is read before the new plan is added, so the first component gets index 0,
            // the next 1, matching its place in the list.
            foreach (var c in comps.Items) plan.Components.Add(ReadComponent(c, index, plan.Components.Count));
        }
        Count(plan, node);
        objects.Add(plan);
        objectNodes.Add(node);
    }

    /// <summary>Adds the object (or the template it places) to the file's size, refusing a file beyond the limits.</summary>
    void Count(ObjectPlan plan, JsonNode node)
    {
        // A placement adds what its template brings, with no extra one for its own entry, because
        // the template's root becomes this object.
        var added = plan.Template is { } template ? context.TemplateSize(template) : new ContentSize(1, 0, 0);
        int colliders = 0;
        foreach (var c in plan.Components)
        {
            // The test is by base class, so subclasses of RigidBody and Collider count as well.
            if (typeof(RigidBody).IsAssignableFrom(c.Type)) added = added with { RigidBodies = added.RigidBodies + 1 };
            if (!typeof(Collider).IsAssignableFrom(c.Type)) continue;
            // Counts first and compares after: with a limit of 8, the eighth collider passes and
            // the ninth is refused, at its own place in the file.
            if (++colliders > ContentLimits.CollidersPerObject)
                throw file.Error(c.Offset, $"object {ContentText.Quote(plan.Name)} has more than {ContentLimits.Format(ContentLimits.CollidersPerObject)} colliders, the most one object may have");
        }
        added = added with { Colliders = added.Colliders + colliders };
        // The total is raised before the checks below, so a file may reach each limit exactly. The
        // error points at the object that went over it.
        size = new ContentSize(size.Objects + added.Objects, size.Colliders + added.Colliders, size.RigidBodies + added.RigidBodies);
        string what = plan.Template is null ? "" : ", counting those its templates bring";
        if (size.Objects > ContentLimits.ObjectsPerScene)
            throw file.Error(node, $"the file holds more than {ContentLimits.Format(ContentLimits.ObjectsPerScene)} objects{what}, the most one scene may hold");
        if (size.Colliders > ContentLimits.CollidersPerScene)
            throw file.Error(node, $"the file holds more than {ContentLimits.Format(ContentLimits.CollidersPerScene)} colliders{what}, the most one scene may hold");
        if (size.RigidBodies > ContentLimits.RigidBodiesPerScene)
            throw file.Error(node, $"the file holds more than {ContentLimits.Format(ContentLimits.RigidBodiesPerScene)} rigid bodies{what}, the most one scene may hold");
    }

    /// <summary>
    /// Reads all of a component but its field values, which may refer to ids declared further down
    /// the file and so wait for ReadFields.
    /// </summary>
    ComponentPlan ReadComponent(JsonNode node, int objectIndex, int componentIndex)
    {
        if (node.Kind != JsonKind.Object) throw file.Error(node, $"a component is an object with a \"type\", not {node.Describe()}");
        var typeNode = node.Member("type")?.Value ?? throw file.Error(node, "a component needs a \"type\"");
        string typeName = String(typeNode, "type");
        if (!context.Catalog.TryGet(typeName, out var type))
            throw file.Error(typeNode, typeName == nameof(Transform)
                ? "unknown component type 'Transform': every object has one; give \"position\", \"rotation\" and \"scale\" on the object"
                : $"unknown component type {ContentText.Quote(typeName)}");
        reader.Keys(node, ComponentKeys, $"component {typeName}");
        if (ConstructionFault(type) is { } fault) throw file.Error(node, fault);

        var plan = new ComponentPlan { Type = type, Offset = node.Offset };
        if (node.Member("enabled")?.Value is { } enabled) plan.Enabled = Bool(enabled, "enabled");
        // Unlike an object, a component without an id declares nothing, as its type name doesn't
        // serve as one.
        if (node.Member("id")?.Value is { } idNode)
        {
            string id = String(idNode, "id");
            if (id.Length == 0) throw file.Error(idNode, "an id must not be empty");
            ids.Declare(id, new SceneIds.Entry(objectIndex, componentIndex, true, idNode.Offset));
        }
        // A missing "fields" passes, while a list or a number is refused. ReadFields relies on
        // this when it walks the members without checking the kind again.
        if (node.Member("fields")?.Value is { Kind: not JsonKind.Object } f)
            throw file.Error(f, $"\"fields\" of {typeName} is an object of field names, not {f.Describe()}");
        return plan;
    }

    /// <summary>
    /// Static, so a class is tried once and the answer serves later files too. Null is a stored
    /// answer as well and means the class can be made. Threads that ask at the same moment may each
    /// run the trial, but one result is kept.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string?> Faults = new();

    /// <summary>
    /// Why the class can't be made, or null. Constructors only set defaults, so one trial per class
    /// tells, and a failing one is reported before anything of the scene is built.
    /// </summary>
    static string? ConstructionFault(Type type) => Faults.GetOrAdd(type, static t =>
    {
        if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return $"{t.Name} can't be made from a scene file: it has no constructor without arguments";
        // An exception from the constructor arrives wrapped in TargetInvocationException, so the
        // inner message is the one that says what went wrong.
        try { Activator.CreateInstance(t, nonPublic: true); return null; }
        catch (TargetInvocationException e) { return $"couldn't create {t.Name}: {e.InnerException?.Message ?? e.Message}"; }
    });

    void ReadParent(int index)
    {
        if (objectNodes[index].Member("parent")?.Value is not { } node) return;
        // Called for its check alone; the text itself is read from the node below.
        String(node, "parent");
        var target = ids.Resolve(node);
        if (!target.IsObject) throw file.Error(node, $"parent {ContentText.Quote(node.Text)} is a component, not an object");
        // An object at index 2 may have parent 0 or 1, but not itself or a later one. Parents
        // therefore can't form a loop, and going through the list in order meets each parent
        // before its children.
        if (target.Object >= index)
            throw file.Error(node, $"parent {ContentText.Quote(node.Text)} of {ContentText.Quote(objects[index].Name)} must be listed before it");
        objects[index].Parent = target.Object;
    }

    void CheckSingleRoot(JsonNode list)
    {
        if (objects.Count == 0) throw file.Error(list, "a template has exactly one root object, and this one has none");
        // Starts at 1 because the first object has nothing listed before it to be its parent, so
        // it is the root.
        for (int i = 1; i < objects.Count; i++)
            if (objects[i].Parent < 0)
                throw file.Error(objects[i].Offset, $"a template has exactly one root object: {ContentText.Quote(objects[i].Name)} is a second one (give it a parent)");
    }

    /// <summary>The classes the object will carry, in order, as adding its components (and those they require) will make them.</summary>
    List<Type> ComponentTypesAfterAdding(int index)
    {
        // A placement has no components of its own, so its classes are those of the template's
        // root, copied into a list of this plan's own.
        if (objects[index].Template is { } template) return context.TemplateRootTypes(template).ToList();
        var have = new List<Type> { typeof(Transform) };
        foreach (var c in objects[index].Components) Add(c.Type, c.Offset);
        return have;

        // Adds what a class requires before the class itself, depth first: if A requires B and B
        // requires C, the list becomes Transform, C, B, A. The offset stays that of the component
        // in the file, since a required class has no place there.
        void Add(Type type, int offset)
        {
            foreach (var r in RequiredComponents.Of(type))
            {
                if (!typeof(Component).IsAssignableFrom(r) || r.IsAbstract || r == typeof(Transform))
                    throw file.Error(offset, $"{type.Name} requires {r.Name}, which is not a component that can be added");
                // A subclass already present meets the requirement. Only required classes are
                // skipped this way; one the file lists is added in any case.
                if (!have.Any(r.IsAssignableFrom)) Add(r, offset);
            }
            have.Add(type);
        }
    }

    /// <summary>
    /// Runs once the ids, parents and component classes of the whole file are known, so a value may
    /// refer to an object listed later.
    /// </summary>
    void ReadFields(ComponentPlan plan, JsonNode node)
    {
        if (node.Member("fields")?.Value is not { } fields) return;
        foreach (var m in fields.Members)
        {
            var field = DesignerFields.Find(plan.Type, m.Name)
                ?? throw file.Error(m.Offset, $"unknown field {ContentText.Quote(m.Name)} on {plan.Type.Name}");
            plan.Fields.Add(new FieldPlan(field, values.ReadField(field, m.Value, new FieldReader.Where(m.Name, plan.Type.Name)), m.Offset));
        }
    }

    // ---- the object's own keys ----

    string String(JsonNode node, string key) => reader.String(node, key);

    bool Bool(JsonNode node, string key) => reader.Bool(node, key);

    /// <summary>
    /// Goes through FieldReader so that a vector on an object is read like one in a component's
    /// fields. A vector refers to no object, so the result is a constant and can be read during the
    /// first pass.
    /// </summary>
    Vector3 Vector3Of(JsonNode node, string key) =>
        (Vector3)((ConstantValue)values.Read(typeof(Vector3), node, new FieldReader.Where(key, null))).Value!;
}
