using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The camera service (<c>Core.camera</c>): a rig that follows a lock target, configurations, free look with a
/// relock, zoom, pitch and yaw, shake, picking under the pointer and the stick axes as a scene direction.
/// Until the rig is loaded <see cref="mainCamera"/> and <see cref="cfg"/> are null and every operation that needs
/// the rig does nothing (picking misses).
/// </summary>
public interface CameraInterface
{
    CameraMode mode { get; }
    CameraCfg? cfg { get; }
    Camera? mainCamera { get; }
    void ApplyCfg(CameraCfg? value);
    void ResetCamera();
    void RestoreCamera();
    void Lock(Transform? target, float time);
    void Free(float delta, float smoothTime, float relockSmoothTime);
    void Replace(Transform? target);
    Vector3 AxesToSceneDir(float h, float v);
    bool Point(out Vector3 pos);
    List<GameObject> Select();
    void Scale(float delta);
    void Pitch(float delta);
    void Yaw(float delta);
    void Shake(float duration, float strength, int vibrato, float randomness);
    RenderTextureFormat suitableFormat { get; }

    /// <summary>Grey-scale: the amount moves from where it is to <paramref name="dest"/> over <paramref name="time"/> seconds.</summary>
    void Gray(float time, float dest);

    /// <summary>Heat distortion with these parameters.</summary>
    void Blur(CameraBlurCfg cfg);

    /// <summary>Radial blur with these parameters; off when distance and strength are both 0.</summary>
    void DirectBlur(DirectBlurCfg cfg);

    /// <summary>Motion blur of this size; 0 switches it off. The mask is accepted and not used.</summary>
    void MotionBlur(int mask, float blurSize);
}
