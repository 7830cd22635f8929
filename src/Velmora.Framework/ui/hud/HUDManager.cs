/*
 * Creates HUD items for scene objects, allows one item per pair of object name and item class, and
 * updates the items late in each frame. CreateHUD has a HUDGroup, made on first use, build the
 * item and records it in hudEntitys; FindHUD and DelHUD rebuild the same key to reach it. groups
 * and groupOrder hold the same groups, one for lookup by name and one for the LateUpdate walk, so
 * they must change together. hudRoot and hudCamera find or make their child objects when read.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Holds the HUD items in named groups, finds them by bound object and class, keeps the HUD root and
/// camera, and every frame moves each item over its world object.
/// </summary>
public sealed class HUDManager : SceneSingleton<HUDManager>
{
    public readonly Dictionary<string, HUDGroup> groups = [];
    public readonly Dictionary<string, HUDEntity?> hudEntitys = [];
    public Camera? hudCam;
    private readonly List<HUDGroup> groupOrder = [];

    /// <summary>Follow objects after they have moved this frame (their Update and tweens ran before).</summary>
    public override int ExecutionOrder => 1000;

    /// <summary>
    /// Joins the names with no separator: target "Boss" and class NameHUD give "BossNameHUD". The
    /// name is read at each call, so targets with equal names share one key per class, and an item
    /// can be reached only while its target keeps its name.
    /// </summary>
    public static string GetKey(Transform target, Type hudType) => target.name + hudType.Name;

    public HUD? CreateHUD<HUD>(EHUDGroup group, HUDParameter? parameter, Transform target)
        where HUD : HUDEntity
    {
        if (target is null || !EngineObject.IsAlive(target))
        {
            Log.Error("绑定对象无效！");
            return null;
        }
        var key = GetKey(target, typeof(HUD));
        // A taken key refuses the new item instead of replacing the old one; DelHUD has to free
        // the key first.
        if (hudEntitys.ContainsKey(key))
        {
            Log.Error("重复创建hud！");
            return null;
        }
        var g = GetOrAddGroup(group.ToString());
        var hud = g.CreateHUD<HUD>(parameter, target);
        hudEntitys[key] = hud;
        return hud;
    }

    public HUD? CreateRoleHUD<HUD>(Transform target, HUDParameter? parameter)
        where HUD : HUDEntity => CreateHUD<HUD>(EHUDGroup.RoleHUD, parameter, target);

    /// <summary>The item of that class on that object once its view has loaded; otherwise none.</summary>
    public HUD? FindHUD<HUD>(Transform target)
        where HUD : HUDEntity =>
        hudEntitys.TryGetValue(GetKey(target, typeof(HUD)), out var e) && e is HUD typed && typed.IsLoadSuess() ? typed : null;

    public bool DelHUD(EHUDGroup group, HUDEntity? entity)
    {
        if (entity?.bindTarget is not { } target)
        {
            // The key is made from the bound object's name: an item whose object is gone cannot be found.
            return false;
        }
        // The runtime class goes into the key, so it must be the class CreateHUD was called with.
        var key = GetKey(target, entity.GetType());
        if (!hudEntitys.Remove(key))
        {
            return false;
        }
        // Pass the group given at creation; the result is true only when both the key and the
        // group were found.
        if (groups.TryGetValue(group.ToString(), out var g))
        {
            g.DelHUD(entity);
            return true;
        }
        return false;
    }

    public bool DelRoleHUD(HUDEntity? entity) => DelHUD(EHUDGroup.RoleHUD, entity);

    public HUDGroup? GetGroup(EHUDGroup group) => groups.GetValueOrDefault(group.ToString());

    private HUDGroup GetOrAddGroup(string name)
    {
        if (!groups.TryGetValue(name, out var g))
        {
            g = new HUDGroup(name);
            groups[name] = g;
            groupOrder.Add(g);
        }
        return g;
    }

    /// <summary>The child "hudRoot", made when missing.</summary>
    public Transform hudRoot
    {
        get
        {
            var t = transform.Find("hudRoot");
            if (t is null)
            {
                var go = new GameObject("hudRoot");
                go.layer = UILayers.HUD;
                go.transform.SetParent(transform, false);
                t = go.transform;
            }
            return t;
        }
    }

    public Camera hudCamera
    {
        get
        {
            // A destroyed camera can leave a non-null reference behind, hence the second test.
            // When it fails, the child is searched before a new camera is made.
            if (hudCam is not null && EngineObject.IsAlive(hudCam))
            {
                return hudCam;
            }
            var child = transform.Find("hudCamera");
            var found = child?.gameObject.GetComponent<Camera>();
            if (found is not null)
            {
                hudCam = found;
                return found;
            }
            var go = new GameObject("hudCamera");
            var cam = go.AddComponent<Camera>();
            cam.clearColor = false;
            var main = Camera.main;
            if (main is not null && main != cam)
            {
                cam.orthographic = main.orthographic;
                cam.orthographicSize = main.orthographicSize;
            }
            cam.cullingMask = 1 << UILayers.HUD;
            go.transform.SetParent(transform, false);
            hudCam = cam;
            return cam;
        }
        set
        {
            // The old camera loses the HUD layer bit before the new one gains it, so the layer is
            // not drawn twice and other layers stay as they were. After null is set, the next read
            // looks for the child camera again.
            if (hudCam is not null && EngineObject.IsAlive(hudCam))
            {
                hudCam.cullingMask &= ~(1 << UILayers.HUD);
            }
            hudCam = value;
            if (value is not null)
            {
                value.cullingMask |= 1 << UILayers.HUD;
            }
        }
    }

    protected override void LateUpdate()
    {
        // Indexing lets an update add a group, which would make a foreach over the list throw.
        for (var i = 0; i < groupOrder.Count; i++)
        {
            groupOrder[i].UpdateEntity();
        }
    }

    public override void UnInit()
    {
        foreach (var g in groupOrder)
        {
            g.Clear();
        }
        groups.Clear();
        groupOrder.Clear();
        hudEntitys.Clear();
    }
}
