using SoleTrail.Platform.Controls;

namespace SoleTrail.Platform.Ui;

/// <summary>Receives the press of a pointer on its interface rectangle.</summary>
public interface IPointerDownHandler { /// <summary>The pointer was pressed here.</summary>
    void OnPointerDown(PointerEvent e); }

/// <summary>Receives the moves of a pointer that was pressed on its rectangle.</summary>
public interface IDragHandler { /// <summary>The pressed pointer moved.</summary>
    void OnDrag(PointerEvent e); }

/// <summary>Receives the release of a pointer that was pressed on its rectangle.</summary>
public interface IPointerUpHandler { /// <summary>The pressed pointer was released.</summary>
    void OnPointerUp(PointerEvent e); }
