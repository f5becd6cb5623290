// A gamepad for a machine without one and without uinput: loaded with LD_PRELOAD into the game, it makes
// /dev/input (as the window library looks for pads there) show the files of $FAKEPAD_DIR instead, and answers the
// evdev queries on an "eventN" file there as a wired pad would. The file is a FIFO: fakepad-feed writes
// input_event records into it. Creating the FIFO plugs the pad in, removing it unplugs it.
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/inotify.h>
#include <sys/ioctl.h>
#include <unistd.h>

#define MAX_FD 4096
static char fake[MAX_FD];

static const char *dir(void) { const char *d = getenv("FAKEPAD_DIR"); return d && *d ? d : NULL; }

// "/dev/input" or "/dev/input/x" becomes the fake folder's path
static const char *map(const char *path, char *buf, size_t n, int *mapped)
{
    *mapped = 0;
    const char *d = dir();
    if (!d || !path || strncmp(path, "/dev/input", 10) != 0 || (path[10] != 0 && path[10] != '/')) return path;
    snprintf(buf, n, "%s%s", d, path + 10);
    *mapped = 1;
    return buf;
}

int open(const char *path, int flags, ...)
{
    static int (*real)(const char *, int, ...);
    if (!real) real = dlsym(RTLD_NEXT, "open");
    mode_t mode = 0;
    if (flags & O_CREAT) { va_list a; va_start(a, flags); mode = va_arg(a, mode_t); va_end(a); }
    char buf[4096];
    int mapped;
    const char *p = map(path, buf, sizeof buf, &mapped);
    int fd = real(p, flags, mode);
    if (fd >= 0 && fd < MAX_FD) fake[fd] = mapped && strstr(p, "/event") != NULL;
    return fd;
}

int close(int fd)
{
    static int (*real)(int);
    if (!real) real = dlsym(RTLD_NEXT, "close");
    if (fd >= 0 && fd < MAX_FD) fake[fd] = 0;
    return real(fd);
}

DIR *opendir(const char *path)
{
    static DIR *(*real)(const char *);
    if (!real) real = dlsym(RTLD_NEXT, "opendir");
    char buf[4096];
    int mapped;
    return real(map(path, buf, sizeof buf, &mapped));
}

int inotify_add_watch(int fd, const char *path, uint32_t mask)
{
    static int (*real)(int, const char *, uint32_t);
    if (!real) real = dlsym(RTLD_NEXT, "inotify_add_watch");
    char buf[4096];
    int mapped;
    return real(fd, map(path, buf, sizeof buf, &mapped), mask);
}

ssize_t read(int fd, void *to, size_t n)
{
    static ssize_t (*real)(int, void *, size_t);
    if (!real) real = dlsym(RTLD_NEXT, "read");
    ssize_t got = real(fd, to, n);
    // a FIFO with no writer reads as its end; a pad with nothing new says "try again"
    if (got == 0 && fd >= 0 && fd < MAX_FD && fake[fd]) { errno = EAGAIN; return -1; }
    return got;
}

static void setbit(unsigned char *bits, int bit) { bits[bit / 8] |= (unsigned char)(1u << (bit % 8)); }

// a wired pad of the common layout: eleven buttons, two sticks, two triggers and the d-pad as a hat
static const int buttons[] = { BTN_A, BTN_B, BTN_X, BTN_Y, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR };
static const int axes[] = { ABS_X, ABS_Y, ABS_Z, ABS_RX, ABS_RY, ABS_RZ, ABS_HAT0X, ABS_HAT0Y };

int ioctl(int fd, unsigned long req, ...)
{
    static int (*real)(int, unsigned long, ...);
    if (!real) real = dlsym(RTLD_NEXT, "ioctl");
    va_list a;
    va_start(a, req);
    void *arg = va_arg(a, void *);
    va_end(a);
    if (fd < 0 || fd >= MAX_FD || !fake[fd] || _IOC_TYPE(req) != 'E') return real(fd, req, arg);
    unsigned nr = _IOC_NR(req), size = _IOC_SIZE(req);
    if (nr >= 0x20 && nr < 0x20 + EV_CNT) {
        unsigned char bits[(KEY_CNT + 7) / 8] = { 0 };
        int ev = (int)nr - 0x20;
        if (ev == 0) { setbit(bits, EV_SYN); setbit(bits, EV_KEY); setbit(bits, EV_ABS); }
        else if (ev == EV_KEY) for (size_t i = 0; i < sizeof buttons / sizeof *buttons; i++) setbit(bits, buttons[i]);
        else if (ev == EV_ABS) for (size_t i = 0; i < sizeof axes / sizeof *axes; i++) setbit(bits, axes[i]);
        memcpy(arg, bits, size < sizeof bits ? size : sizeof bits);
        return (int)size;
    }
    if (nr == 0x02) {
        struct input_id id = { BUS_USB, 0x045e, 0x028e, 0x0104 };
        memcpy(arg, &id, sizeof id);
        return 0;
    }
    if (nr == 0x06) {
        const char *name = "Fake wired pad";
        snprintf(arg, size, "%s", name);
        return (int)strlen(name) + 1;
    }
    if (nr >= 0x40 && nr < 0x40 + ABS_CNT) {
        int code = (int)nr - 0x40;
        struct input_absinfo info = { 0 };
        if (code == ABS_Z || code == ABS_RZ) info.maximum = 255;
        else if (code == ABS_HAT0X || code == ABS_HAT0Y) { info.minimum = -1; info.maximum = 1; }
        else { info.minimum = -32768; info.maximum = 32767; }
        memcpy(arg, &info, sizeof info);
        return 0;
    }
    errno = EINVAL;
    return -1;
}
