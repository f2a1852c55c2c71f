using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// A burst of pictures thrown up over a window and falling away, for a claimed reward. The interface draws over the
/// 3D view, so a world particle effect would stand behind it; these pieces are images of the window itself.
/// </summary>
public class UI_Confetti : Behaviour
{
    /// <summary>An inactive image the pieces are copied from.</summary>
    public Image? piece;
    public int count = 24;
    public float lifetime = 1.4f;
    public float gravity = 1400f;

    private sealed class Flying
    {
        public required RectTransform rect;
        public required Image image;
        public Vector2 velocity;
        public float age;
    }

    private readonly List<Flying> flying = new();

    public int pieces => flying.Count;

    public void Play(Sprite? picture)
    {
        if (!piece.Alive()) return;
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(piece.gameObject, transform);
            copy.SetActive(true);
            var rect = copy.GetComponent<RectTransform>()!;
            var image = copy.GetComponent<Image>()!;
            if (picture is not null) image.sprite = picture;
            rect.anchoredPosition = new Vector2(GameRandom.Range(-120f, 120f), GameRandom.Range(-40f, 40f));
            flying.Add(new Flying { rect = rect, image = image, velocity = new Vector2(GameRandom.Range(-520f, 520f), GameRandom.Range(520f, 980f)) });
        }
    }

    protected override void Update()
    {
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            f.age += Time.unscaledDeltaTime;
            if (f.age >= lifetime || !f.rect.Alive())
            {
                if (f.rect.Alive()) Destroy(f.rect.gameObject);
                flying.RemoveAt(i);
                continue;
            }
            f.velocity.Y -= gravity * Time.unscaledDeltaTime;
            f.rect.anchoredPosition += f.velocity * Time.unscaledDeltaTime;
            var c = f.image.color;
            f.image.color = new Color(c.r, c.g, c.b, 1f - f.age / lifetime);
        }
    }

    protected override void OnDisable()
    {
        foreach (var f in flying)
            if (f.rect.Alive()) Destroy(f.rect.gameObject);
        flying.Clear();
    }
}
