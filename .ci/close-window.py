#!/usr/bin/env python3
"""Sends one close request (WM_PROTOCOLS / WM_DELETE_WINDOW) to an X window, as a window manager's close button does.

Usage: close-window.py WINDOW_ID [--print-time]   (decimal or 0x-hex, e.g. from `xdotool search --name Cogstack`)

With --print-time it prints the moment the request left (nanoseconds since the epoch, as `date +%s%N`), so a caller
times the game's answer from then, not from this script's own start (which takes a good part of a second on a busy
machine).

xdotool's windowclose destroys the window instead, and wmctrl -c needs a running window manager, so this speaks to
the X server itself through libX11 (ctypes, no extra Python package).
"""
import ctypes
import ctypes.util
import sys
import time


class XClientMessageEvent(ctypes.Structure):
    _fields_ = [
        ("type", ctypes.c_int),
        ("serial", ctypes.c_ulong),
        ("send_event", ctypes.c_int),
        ("display", ctypes.c_void_p),
        ("window", ctypes.c_ulong),
        ("message_type", ctypes.c_ulong),
        ("format", ctypes.c_int),
        ("data", ctypes.c_long * 5),
    ]


class XEvent(ctypes.Union):
    _fields_ = [("xclient", XClientMessageEvent), ("pad", ctypes.c_long * 24)]


def main():
    if len(sys.argv) not in (2, 3) or (len(sys.argv) == 3 and sys.argv[2] != "--print-time"):
        sys.exit(__doc__.strip())
    window = int(sys.argv[1], 0)
    x11 = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
    x11.XInternAtom.restype = ctypes.c_ulong
    x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
    x11.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(XEvent)]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]

    display = x11.XOpenDisplay(None)
    if not display:
        sys.exit("close-window: cannot open the X display")
    event = XEvent()
    event.xclient.type = 33  # ClientMessage
    event.xclient.window = window
    event.xclient.message_type = x11.XInternAtom(display, b"WM_PROTOCOLS", 0)
    event.xclient.format = 32
    event.xclient.data[0] = x11.XInternAtom(display, b"WM_DELETE_WINDOW", 0)
    event.xclient.data[1] = 0  # CurrentTime
    if not x11.XSendEvent(display, window, 0, 0, ctypes.byref(event)):
        sys.exit("close-window: the X server refused the event")
    x11.XFlush(display)
    if len(sys.argv) == 3:
        print(time.time_ns())
    x11.XCloseDisplay(display)


if __name__ == "__main__":
    main()
