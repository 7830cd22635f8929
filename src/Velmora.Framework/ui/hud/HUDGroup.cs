/*
 * Builds HUD entities, binds each to a world object and drives them as one list. The generic
 * creators find a constructor by reflection and start the view load, while the plain creator only
 * binds. An entity joins the list even before its view has loaded, and the update pass skips it
 * until the view is ready and its target is alive.
 */
using System.Reflection;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>A named group of HUD items, in creation order.</summary>
public sealed class HUDGroup(string name)
{
    public string name = name;
    public readonly List<HUDEntity> entities = [];

    public HUD? CreateHUD<HUD>(HUDParameter? parameter, Transform target)
        where HUD : HUDEntity
    {
        HUD hud;
        try
        {
            hud = Construct<HUD>([parameter]);
            hud.Init();
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or InvalidCastException or ArgumentException)
        {
            Log.Error(string.Format("{0}构造函数参数错误 !", typeof(HUD)));
            return null;
        }
        // Binding comes after Init, so OnInit runs with no target yet. A dead target is only
        // logged, and the entity is still added.
        hud.BindTarget(target);
        entities.Add(hud);
        return hud;
    }

    public HUD? CreateHUD<HUD>(string templateName, HUDParameter? parameter, Transform target)
        where HUD : HUDEntity
    {
        HUD hud;
        try
        {
            hud = Construct<HUD>([templateName, parameter]);
            hud.Init();
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or InvalidCastException or ArgumentException)
        {
            Log.Error("CreateHUD 构造函数参数错误 !");
            return null;
        }
        hud.BindTarget(target);
        entities.Add(hud);
        return hud;
    }

    /// <summary>A plain item without a view.</summary>
    public HUDEntity CreateHUD(string templateName, HUDParameter? parameter, Transform target)
    {
        // Init is not called here, so no view loads even for a non-empty template name, and
        // UpdateEntity passes the item over.
        var hud = new HUDEntity(templateName, parameter);
        hud.BindTarget(target);
        entities.Add(hud);
        return hud;
    }

    public HUDEntity CreateHUD(HUDParameter? parameter, Transform target) => CreateHUD(string.Empty, parameter, target);

    public void DelHUD(HUDEntity? entity)
    {
        if (entity is null)
        {
            return;
        }
        entity.Close();
        entities.Remove(entity);
    }

    public void DelHUD(HUDObject? view) => DelHUD(view?.entity);

    public void UpdateEntity()
    {
        // Indexing rather than enumerating lets OnUpdate change the list mid-pass. If A in [A, B,
        // C] removes itself, B slides to index 0 and waits for the next pass.
        for (var i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            // Tick dereferences hudObj, which is set only once the view has loaded.
            if (e.IsLoadSuess() && !e.IsMissHudObj())
            {
                e.Tick();
            }
        }
    }

    public void SetShow()
    {
        foreach (var e in entities)
        {
            e.SetGoShow();
        }
    }

    public void SetHide()
    {
        foreach (var e in entities)
        {
            e.SetGoHide();
        }
    }

    public void Clear()
    {
        // The copy keeps the loop valid if an OnClose override removes entities from the group.
        foreach (var e in entities.ToArray())
        {
            e.Close();
        }
        entities.Clear();
    }

    private static HUD Construct<HUD>(object?[] args)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Constructors, non-public ones included, are matched against the runtime types of the
        // arguments; a null argument fits any reference-type parameter.
        return (HUD)Activator.CreateInstance(typeof(HUD), flags, null, args, null)!;
    }
}
