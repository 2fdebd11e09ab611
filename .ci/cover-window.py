#!/usr/bin/env python3
"""Lays a magenta window over a part of the screen for a while, takes it away, waits, and counts the magenta
pixels left there: a game that draws its picture again when uncovered leaves none.
Usage: cover-window.py X Y W H SECONDS"""
import ctypes, sys, time

x11 = ctypes.CDLL("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XCreateSimpleWindow.restype = ctypes.c_ulong
x11.XCreateSimpleWindow.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                                    ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_ulong]
x11.XMapRaised.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XDestroyWindow.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                          ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]


class SetAttributes(ctypes.Structure):
    _fields_ = [("background_pixmap", ctypes.c_ulong), ("background_pixel", ctypes.c_ulong),
                ("border_pixmap", ctypes.c_ulong), ("border_pixel", ctypes.c_ulong), ("bit_gravity", ctypes.c_int),
                ("win_gravity", ctypes.c_int), ("backing_store", ctypes.c_int), ("backing_planes", ctypes.c_ulong),
                ("backing_pixel", ctypes.c_ulong), ("save_under", ctypes.c_int), ("event_mask", ctypes.c_long),
                ("do_not_propagate_mask", ctypes.c_long), ("override_redirect", ctypes.c_int),
                ("colormap", ctypes.c_ulong), ("cursor", ctypes.c_ulong)]


x11.XChangeWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.POINTER(SetAttributes)]
MAGENTA = 0xFF00FF
CW_OVERRIDE_REDIRECT = 1 << 9
Z_PIXMAP = 2

x, y, w, h = (int(v) for v in sys.argv[1:5])
seconds = float(sys.argv[5])
display = x11.XOpenDisplay(None)
if not display:
    sys.exit("cover: no display")
root = x11.XDefaultRootWindow(display)
cover = x11.XCreateSimpleWindow(display, root, x, y, w, h, 0, 0, MAGENTA)
attributes = SetAttributes(override_redirect=1)
x11.XChangeWindowAttributes(display, cover, CW_OVERRIDE_REDIRECT, ctypes.byref(attributes))
x11.XMapRaised(display, cover)
x11.XSync(display, 0)
time.sleep(seconds)
x11.XDestroyWindow(display, cover)
x11.XSync(display, 0)
time.sleep(0.8)
image = x11.XGetImage(display, root, x, y, w, h, 0xFFFFFFFF, Z_PIXMAP)
left = sum(1 for j in range(0, h, 2) for i in range(0, w, 2) if x11.XGetPixel(image, i, j) & 0xFFFFFF == MAGENTA)
x11.XDestroyImage(image)
print(f"cover: {left} magenta pixels left (every other pixel of {w}x{h} looked at)")
sys.exit(1 if left else 0)
