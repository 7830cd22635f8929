using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// Rounds the corners of its image by <see cref="angle"/> points. The rounding material keeps the
/// widget's size in "_Width" and "_Height" (followed every frame) and the radius in "_RoundRadius".
/// </summary>
public class RoundRectImage : Behaviour
{
    public const string ShaderName = "Custom/RoundMask";

    static RoundRectImage() => Shader.Register(new Shader(ShaderName, floats: new() { ["_Width"] = 0f, ["_Height"] = 0f, ["_RoundRadius"] = 0f }));

    public float angle = 16f;
    public Material? material;
    public Image? image;
    private Vector2 lastSize = new(-1f, -1f);

    protected override void Awake() => Apply();

    public void Apply()
    {
        image ??= GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        material ??= new Material(Shader.Find(ShaderName)!);
        material.SetFloat("_RoundRadius", angle);
        image.cornerRadius = angle;
        lastSize = new Vector2(-1f, -1f);
        FollowSize();
    }

    protected override void LateUpdate() => FollowSize();

    private void FollowSize()
    {
        if (material is null || rectTransform is not { } rt)
        {
            return;
        }
        var size = rt.rect.size;
        if (size != lastSize)
        {
            lastSize = size;
            material.SetFloat("_Width", size.X);
            material.SetFloat("_Height", size.Y);
        }
    }

    protected override void OnDestroy()
    {
        material?.Destroy();
        if (IsAlive(image))
        {
            image!.cornerRadius = 0f;
        }
    }
}
