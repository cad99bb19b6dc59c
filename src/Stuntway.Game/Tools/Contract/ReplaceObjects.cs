using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Tools;

/// <summary>
/// Scene-building tool: puts real objects in the places of placeholders, either pairwise from two lists
/// (array mode) or by copying one template onto every active object tagged "replace" (tag mode).
/// </summary>
public class ReplaceObjects : Component
{
    public GameObject[] ObjectForReplace;
    public GameObject[] replaceWith;
    public GameObject instantiateAndReplace;
    private int counter;
    public bool destroyReplacedObj;
    public bool replaceWithAry;
    public bool replaceWithTag;

    /// <summary>The list position reached (array mode) or the tagged objects found (tag mode).</summary>
    internal int Counter => counter;

    public void ReplaceMyObjects()
    {
        if (replaceWithAry)
        {
            if (ObjectForReplace.Length != replaceWith.Length)
            {
                Log.Line("Value of Both Ary Objects Shoud Be Equal");
                return;
            }
            for (counter = 0; counter < ObjectForReplace.Length; counter++)
            {
                replaceWith[counter].Transform.Position = ObjectForReplace[counter].Transform.Position;
                replaceWith[counter].Transform.Rotation = ObjectForReplace[counter].Transform.Rotation;
                if (destroyReplacedObj) DestroyReplacedObjects();
            }
        }
        else if (replaceWithTag)
        {
            InstantiateAndReplaceObj();
        }
    }

    public void DestroyReplacedObjects() => GameObject.Destroy(ObjectForReplace[counter]);

    public void InstantiateAndReplaceObj()
    {
        counter = GameObject.FindGameObjectsWithTag("replace").Count;
        if (counter < 1) return;
        for (int i = 0; i < counter; i++)
        {
            var copy = GameObject.Instantiate(instantiateAndReplace, Vector3.Zero, Quaternion.Identity);
            var placeholder = GameObject.FindWithTag("replace")!;
            copy.Transform.Position = placeholder.Transform.Position;
            copy.Transform.Rotation = placeholder.Transform.Rotation;
            GameObject.Destroy(placeholder);
        }
    }
}
