using System.Numerics;

namespace Kelda.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Every scene object has exactly one,
/// always its first component. World objects measure in world units; UI objects use <see cref="UI.RectTransform"/>.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, x, y like the editor shows them.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The rotation about z in degrees, counter-clockwise; what 2D drawing uses.</summary>
    public float LocalRotationZ
    {
        get => MathUtil.ToEulerDegrees(_localRotation).Z;
        set
        {
            var e = LocalEulerAngles;
            LocalEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>The local 2D matrix into the parent's space (row vectors: point * matrix).</summary>
    public virtual Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(MathUtil.Deg2Rad * LocalRotationZ)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>The 2D matrix into the space of the root of the tree (world units for world objects, canvas units under a canvas).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                if (p.Transform is UI.RectTransform { IsCanvasRoot: true } root)
                {
                    m *= root.LocalMatrix;
                    break;
                }
                m *= p.Transform.LocalMatrix;
            }
            return m;
        }
    }

    /// <summary>Position in the root space of the tree; z is the sum of the local z values.</summary>
    public Vector3 Position
    {
        get
        {
            var p2 = Vector2.Transform(Vector2.Zero, WorldMatrix);
            float z = LocalPosition.Z;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) z += p.Transform.LocalPosition.Z;
            return new Vector3(p2, z);
        }
        set
        {
            var parentMatrix = SceneObject.Parent is { } parent ? parent.Transform.WorldMatrix : Matrix3x2.Identity;
            Matrix3x2.Invert(parentMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            float parentZ = Position.Z - LocalPosition.Z;
            LocalPosition = new Vector3(local, value.Z - parentZ);
        }
    }

    /// <summary>Rotation about z in the root space, degrees.</summary>
    public float RotationZ
    {
        get
        {
            float z = LocalRotationZ;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) z += p.Transform.LocalRotationZ;
            return z;
        }
    }

    public int ChildCount => SceneObject.Children.Count;

    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    public void SetParent(Transform? parent, bool keepWorldPosition = true) =>
        SceneObject.SetParent(parent?.SceneObject, keepWorldPosition);
}
