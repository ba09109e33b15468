using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>What a ray cast struck first.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.body;
    public GameObject gameObject => collider.gameObject;
    /// <summary>The tag of the struck collider's object.</summary>
    public string tag => collider.gameObject.tag;
}
