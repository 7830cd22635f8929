using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// A visitor walking the farm along its path; when the walk ends it leaves and the next visitor is
/// scheduled. The visitor's reward bubble joins it when the visitor screens are part of the build.
/// </summary>
public sealed class NpcVisitor : Behaviour
{
    public int npcId;
    public readonly List<Vector3> positions = [];

    public void Init(int id, List<Vector3> points)
    {
        npcId = id;
        positions.Clear();
        positions.AddRange(points);
        if (points.Count == 0)
        {
            Leave();
            return;
        }
        transform.position = points[0];
        var config = GameConfigManager.Instance.GetGameConfig<CNpcConfig>();
        var seconds = config is not null && config.Contains(id) && config[id].move_speed > 0 ? config[id].move_speed : 20f;
        transform.DOPath([.. points], seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(Leave);
    }

    private void Leave()
    {
        DOTween.Kill(this);
        // Released, not just destroyed: the first visitor of an id is the one the next visitor of that
        // id would otherwise be copied from.
        if (AssetLoader.HasInstance)
        {
            AssetLoader.Instance.ReleaseInstance(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }
        if (GameManager.HasInstance)
        {
            GameManager.Instance.WaitToCreateNpc();
        }
    }
}
