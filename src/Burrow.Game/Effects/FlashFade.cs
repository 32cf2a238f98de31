using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A screen flash: each activation starts it bright, and it fades out and switches itself off.</summary>
public class FlashFade : Component
{
    public float duration = 0.4f;

    Image? image;
    float startAlpha;
    float left;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        startAlpha = image?.color.a ?? 1f;
    }

    protected override void OnEnable() => left = duration;

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (image is not null)
            image.color = image.color.WithAlpha(startAlpha * Mathf.Clamp01(left / duration));
        if (left <= 0f)
            sceneObject.SetActive(false);
    }
}
