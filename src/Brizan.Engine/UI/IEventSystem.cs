namespace Brizan.Engine; public interface IEventSystem { bool enabled { get; } bool IsPointerOverGameObject(int pointerId); }
