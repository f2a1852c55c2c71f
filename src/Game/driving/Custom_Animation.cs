using System.Collections;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// Spectators: every animation on the object and below keeps cross-fading to a random clip of <see cref="names"/>,
/// started at a random time, for a random 0 to 4 seconds, until the object goes away.
/// </summary>
public class Custom_Animation : Behaviour
{
    public string[] names = { "idle", "applause", "applause2", "celebration", "celebration2", "celebration3" };

    protected override void Start()
    {
        if (names.Length == 0) return;
        foreach (var anim in GetComponentsInChildren<Animation>()) StartCoroutine(Loop(anim));
    }

    private IEnumerator Loop(Animation anim)
    {
        while (anim.Alive())
        {
            var name = names[GameRandom.Range(0, names.Length)];
            var s = GameRandom.Range(0f, 4f);
            anim.wrapMode = WrapMode.Loop;
            anim.CrossFade(name);
            var state = anim[name];
            if (state is not null)
            {
                state.wrapMode = WrapMode.Loop;
                state.time = s;
            }
            yield return new WaitForSeconds(s);
        }
    }
}
