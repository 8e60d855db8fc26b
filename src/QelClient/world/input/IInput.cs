using System.Numerics;

namespace QelClient;

/// <summary>An input source of the input template: it turns one kind of device input into handler commands and camera gestures.</summary>
public interface IInput
{
    bool enabled { get; set; }
    void SetInputCmdHandler(IInputCmdHandler? value);
    void Stand();
    void MoveDir(Vector3 dir);
    void MoveTo(Vector3 dest);
    void Attack(bool value);
    void Fire(int fireIdx, string? defAction, float defTime);
    void Point(Vector3 pos);
    void Scale(float delta);
    void Pitch(float delta);
    void Yaw(float delta);
}
