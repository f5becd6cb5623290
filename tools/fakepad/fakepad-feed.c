// Plays a gamepad into the FIFO the fakepad library reads: plugs it in (creates $FAKEPAD_DIR/event0), then reads
// commands from standard input, one a line, and unplugs it (removes the FIFO) at the end of the input:
//   down A | up A | tap A      buttons A B X Y LB RB BACK START GUIDE LS RS
//   stick X Y                  the left stick, each -1..1, y up
//   hat X Y                    the d-pad, each -1, 0 or 1, y up
//   sleep S                    wait S seconds
#include <fcntl.h>
#include <linux/input.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <sys/time.h>
#include <time.h>
#include <unistd.h>

static int fd = -1;

static void put(int type, int code, int value)
{
    struct input_event e;
    memset(&e, 0, sizeof e);
    gettimeofday(&e.time, NULL);
    e.type = (unsigned short)type;
    e.code = (unsigned short)code;
    e.value = value;
    if (write(fd, &e, sizeof e) != (ssize_t)sizeof e) perror("write");
}

static void sync_(void) { put(EV_SYN, SYN_REPORT, 0); }

static int button(const char *n)
{
    static const char *names[] = { "A", "B", "X", "Y", "LB", "RB", "BACK", "START", "GUIDE", "LS", "RS" };
    static const int codes[] = { BTN_A, BTN_B, BTN_X, BTN_Y, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR };
    for (int i = 0; i < 11; i++) if (strcmp(n, names[i]) == 0) return codes[i];
    return -1;
}

static void pause_for(double s)
{
    struct timespec t = { (time_t)s, (long)((s - (time_t)s) * 1e9) };
    nanosleep(&t, NULL);
}

int main(void)
{
    const char *dir = getenv("FAKEPAD_DIR");
    if (!dir) { fprintf(stderr, "set FAKEPAD_DIR\n"); return 2; }
    char path[4096];
    snprintf(path, sizeof path, "%s/event0", dir);
    unlink(path);
    if (mkfifo(path, 0600) != 0) { perror("mkfifo"); return 1; }
    // blocks until the game opens the pad
    fd = open(path, O_WRONLY);
    if (fd < 0) { perror("open"); return 1; }
    fprintf(stderr, "pad plugged in\n");
    char line[256], a[32];
    double x, y;
    while (fgets(line, sizeof line, stdin)) {
        if (sscanf(line, "down %31s", a) == 1 && button(a) >= 0) { put(EV_KEY, button(a), 1); sync_(); }
        else if (sscanf(line, "up %31s", a) == 1 && button(a) >= 0) { put(EV_KEY, button(a), 0); sync_(); }
        else if (sscanf(line, "tap %31s", a) == 1 && button(a) >= 0) {
            put(EV_KEY, button(a), 1); sync_(); pause_for(0.12); put(EV_KEY, button(a), 0); sync_();
        }
        else if (sscanf(line, "stick %lf %lf", &x, &y) == 2) { put(EV_ABS, ABS_X, (int)(x * 32767)); put(EV_ABS, ABS_Y, (int)(-y * 32767)); sync_(); }
        else if (sscanf(line, "hat %lf %lf", &x, &y) == 2) { put(EV_ABS, ABS_HAT0X, (int)x); put(EV_ABS, ABS_HAT0Y, (int)-y); sync_(); }
        else if (sscanf(line, "sleep %lf", &x) == 1) pause_for(x);
        else if (line[0] != '\n' && line[0] != '#') fprintf(stderr, "? %s", line);
    }
    close(fd);
    unlink(path);
    fprintf(stderr, "pad unplugged\n");
    return 0;
}
