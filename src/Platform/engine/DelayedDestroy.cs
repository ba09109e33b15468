namespace Haulvane.Platform.Engine;

/// <summary>Helper object that destroys another one after a delay.</summary>
internal sealed class DelayedDestroy : Behaviour
{
    GameObject? target;
    public void Begin(GameObject go, float delay)
    {
        target = go;
        Invoke(nameof(Begin), Fire, delay);
    }

    void Fire()
    {
        GameObject.Destroy(target);
        GameObject.Destroy(gameObject);
    }
}
